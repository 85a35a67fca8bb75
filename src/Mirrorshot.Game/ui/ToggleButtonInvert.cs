/*
 * Ties the toggle to the vertical inversion flag; on enable the base calls the handler matching
 * the stored value, rewriting it unchanged.
 */
namespace Mirrorshot.Game;

/// <summary>Switches the vertical drag inversion (<see cref="SettingsData.invertControlsY"/>).</summary>
public sealed class ToggleButtonInvert : ToggleButtonBase
{
    protected override bool Setting => Settings.invertControlsY;

    public override void OnOnSelected() => Settings.invertControlsY = true;

    public override void OnOffSelected() => Settings.invertControlsY = false;
}
