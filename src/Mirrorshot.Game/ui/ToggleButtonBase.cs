using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A two-state button of the settings: a click flips it, its colour and label show the state, and each derived
/// button writes the state into its setting. Shown, it re-reads the setting, so it never shows a stale state.
/// </summary>
public abstract class ToggleButtonBase : Component
{
    public bool isOn = true;
    public Color OnColor = Palette.Success;
    public Color OffColor = new(0.55f, 0.58f, 0.64f);
    public UiImage? image;
    public UiText? _text;

    protected static SettingsData Settings => GlobalVariables.GameData.Settings;

    /// <summary>The state the button's setting holds now.</summary>
    protected abstract bool Setting { get; }

    public virtual void OnOnSelected() { }

    public virtual void OnOffSelected() { }

    // Flipped from the opposite state, so the toggle shows the setting and writes the same value back.
    protected override void OnEnable()
    {
        isOn = !Setting;
        Toggle();
    }

    public void Toggle()
    {
        if (isOn)
            Off();
        else
            On();
        isOn = !isOn;
    }

    public void On()
    {
        if (image is not null)
            image.Color = OnColor;
        if (_text is not null)
            _text.Text = "on".ToUpperInvariant();
        OnOnSelected();
    }

    public void Off()
    {
        if (image is not null)
            image.Color = OffColor;
        if (_text is not null)
            _text.Text = "off".ToUpperInvariant();
        OnOffSelected();
    }
}
