using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The control panel: drag sensitivity (with a reset), how a shot is fired, and the player's speed. Values go
/// straight into the live record. Shown, it re-reads them, so it always shows the current ones.
/// </summary>
public sealed class ControlSettings : Component
{
    /// <summary>Release fires: the drag that aims is the trigger.</summary>
    public const int DragControl = 0;

    /// <summary>The fire button fires.</summary>
    public const int ButtonControl = 1;

    public SliderBinder? XsensitivitySliderBinder;
    public SliderBinder? YsensitivitySliderBinder;
    public SliderBinder? PlayerSpeedSliderBinder;

    /// <summary>The control-type buttons; their row calls <see cref="OnControllTypeButtonClick"/>.</summary>
    public ChoiceRow? ControlTypeRow;

    /// <summary>The fire button of the in-game screen.</summary>
    public GameObject? shootButton;

    private float _XsensitivityDefaultValue;

    public ControlSettings() => _XsensitivityDefaultValue = 360f;

    private static SettingsData Settings => GlobalVariables.GameData.Settings;

    protected override void OnEnable()
    {
        XsensitivitySliderBinder?.UpdateGivenValue(Settings.Xsensitivity);
        YsensitivitySliderBinder?.UpdateGivenValue(Settings.Ysensitivity);
        PlayerSpeedSliderBinder?.UpdateGivenValue(GlobalVariables.GameData.Player.PlayerSpeed);
        ControlTypeRow?.Show(Settings.controlType);
        ShowShootButton();
    }

    public void OnPlayerSpeedChanged(float v) => GlobalVariables.GameData.Player.PlayerSpeed = v;

    public void OnXsensChanged(float v) => Settings.Xsensitivity = v;

    public void OnYsensChanged(float v) => Settings.Ysensitivity = v;

    public void OnControllTypeButtonClick(int v)
    {
        Settings.controlType = v;
        // At once rather than when the panel is next shown: button mode must never come back to play without its button.
        ShowShootButton();
    }

    /// <summary>Back to the sensitivity the game was tuned at; the slider's own event writes it into the record.</summary>
    public void OnResetButtonClicked() => XsensitivitySliderBinder?.UpdateGivenValue(_XsensitivityDefaultValue);

    /// <summary>
    /// The fire button shows in button mode only, and then only while the rifle could fire: mid-shot, or with no
    /// bullet left, the rifle keeps it away itself.
    /// </summary>
    private void ShowShootButton()
    {
        if (shootButton is null)
            return;
        var rifle = LevelManager.Instance?.sniper;
        var ready = rifle is null || (!rifle.ControlDisable && rifle.numBullets >= 1);
        shootButton.SetActive(Settings.controlType != DragControl && ready);
    }

    /// <summary>A scene starts with the fire button out; in drag mode there is none.</summary>
    internal static void HideShootButtonInDragMode(GameObject? shootButton)
    {
        if (Settings.controlType == DragControl)
            shootButton?.SetActive(false);
    }
}
