using System.Globalization;

namespace Mirrorshot.Game;

/// <summary>
/// The settings' level field: every edit marks the scene for a reload when the menu closes and makes the typed
/// number the level manager's <see cref="LevelManager.StartingLevel"/>, which that reload loads.
/// </summary>
public sealed class InputFieldLevelNumber : InputFieldBase
{
    public const string FormatError = "Format error";

    public override void OnValueChanged(string value)
    {
        // The reload is asked for before the number is read, so it stays asked for when the number is bad.
        if (Runtime.Find<SettingsPanelController>(includeInactive: true) is not { } panel)
        {
            Log(FormatError);
            return;
        }
        panel.ReloadTheScene = true;
        // Levels count from 1: a smaller number names no level, so it is refused like any other bad text.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            Log(FormatError);
            return;
        }
        LevelManager.Instance.StartingLevel = level;
    }
}
