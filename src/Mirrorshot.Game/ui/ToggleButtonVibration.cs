/*
 * Links the toggle to the vibration flag, which the base reads on enable and the two handlers
 * write.
 */
namespace Mirrorshot.Game;

/// <summary>Switches the vibration (<see cref="SettingsData.Vibration"/>).</summary>
public sealed class ToggleButtonVibration : ToggleButtonBase
{
    protected override bool Setting => Settings.Vibration;

    public override void OnOnSelected() => Settings.Vibration = true;

    public override void OnOffSelected() => Settings.Vibration = false;
}
