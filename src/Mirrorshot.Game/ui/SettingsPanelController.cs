using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The settings menu and its sub-panels: the navigation between them, the Escape key (opens the menu in play
/// or in the main menu, steps back a panel while it is open), and the pause that holds play still while any of
/// them is shown. Closing saves the record, and after a level number was typed loads that level.
/// </summary>
public sealed class SettingsPanelController : Component
{
    public GameObject? GamePlayCanvas;

    /// <summary>The main menu's screen, hidden too while the menu is open over it.</summary>
    public GameObject? MainMenuCanvas;
    public GameObject? SettingsPanel;
    public GameObject? CameraSettingsPanel;
    public GameObject? ControlSettingsPanel;
    public GameObject? GraphicsSettingsPanel;

    /// <summary>A level number was typed: load it when the menu closes.</summary>
    public bool ReloadTheScene;

    // A screen comes back on closing only if it was up on opening: the menu opens over play and over the main menu.
    private bool _gamePlayWasShown;
    private bool _mainMenuWasShown;

    /// <summary>Whether the menu or one of its sub-panels is shown.</summary>
    public bool IsOpen => IsShown(SettingsPanel) || IsShown(CameraSettingsPanel) || IsShown(ControlSettingsPanel) || IsShown(GraphicsSettingsPanel);

    protected override void OnFirstFrame() =>
        ControlSettings.HideShootButtonInDragMode(ControlSettingsPanel?.GetComponent<ControlSettings>()?.shootButton);

    protected override void OnUpdate()
    {
        if (!Input.KeyPressed(Key.Escape))
            return;
        if (IsShown(CameraSettingsPanel))
            OnCameraSettingsPanelClosed();
        else if (IsShown(ControlSettingsPanel))
            OnControllSettingsPanelClosed();
        else if (IsShown(GraphicsSettingsPanel))
            OnGraphicsSettingsPanelClosed();
        else if (IsShown(SettingsPanel))
            OnSettingsButtonClosed();
        else if (GameStateManager.Instance is { } states
            && (states.CheckGameState(GameStateFactory.GameStates.PLAYING) || states.CheckGameState(GameStateFactory.GameStates.MAIN_MENU)))
            OnSettingsButtonClicked();
    }

    // A scene reload with the menu open must not leave play held.
    protected override void OnDestroyed() => GamePause.Instance?.Release(PauseReason.Settings);

    public void DisableAllPanels()
    {
        SettingsPanel?.SetActive(false);
        CameraSettingsPanel?.SetActive(false);
        ControlSettingsPanel?.SetActive(false);
        GraphicsSettingsPanel?.SetActive(false);
    }

    public void OnSettingsButtonClicked()
    {
        if (!IsOpen)
        {
            _gamePlayWasShown = GamePlayCanvas is { ActiveSelf: true };
            _mainMenuWasShown = MainMenuCanvas is { ActiveSelf: true };
        }
        DisableAllPanels();
        GamePlayCanvas?.SetActive(false);
        MainMenuCanvas?.SetActive(false);
        SettingsPanel?.SetActive(true);
        GamePause.Instance?.Hold(PauseReason.Settings);
    }

    public void OnSettingsButtonClosed()
    {
        DisableAllPanels();
        if (_gamePlayWasShown)
            GamePlayCanvas?.SetActive(true);
        if (_mainMenuWasShown)
            MainMenuCanvas?.SetActive(true);
        GamePause.Instance?.Release(PauseReason.Settings);
        SaveSettings();
        Runtime.Find<EndlessDirector>()?.ApplyTyped();
        if (ReloadTheScene)
        {
            ReloadTheScene = false;
            LevelManager.Instance.LoadLevelManually(-1);
        }
    }

    public void OnCameraSettingsButtonClicked() => ShowOnly(CameraSettingsPanel);

    public void OnCameraSettingsPanelClosed() => ShowOnly(SettingsPanel);

    public void OnControlSettingsButtonClicked() => ShowOnly(ControlSettingsPanel);

    public void OnControllSettingsPanelClosed() => ShowOnly(SettingsPanel);

    public void OnGraphicsSettingsButtonClicked() => ShowOnly(GraphicsSettingsPanel);

    public void OnGraphicsSettingsPanelClosed() => ShowOnly(SettingsPanel);

    /// <summary>Plays the level again from its start.</summary>
    public void OnResetGameButtonClicked()
    {
        DisableAllPanels();
        GamePause.Instance?.Release(PauseReason.Settings);
        SaveSettings();
        LevelManager.Instance.RetryLevel();
    }

    // Every scene load reads the record back from the file: unsaved, the settings would be gone at the next retry.
    private static void SaveSettings() => SaveLoadController.Instance?.SaveGameData();

    private void ShowOnly(GameObject? panel)
    {
        DisableAllPanels();
        panel?.SetActive(true);
    }

    private static bool IsShown(GameObject? panel) => panel is { ActiveSelf: true };
}
