/*
 * Ties the toggle to the horizontal inversion flag alone; a click changes the record in memory,
 * and closing the menu saves it.
 */
namespace Mirrorshot.Game;

/// <summary>Switches the horizontal drag inversion (<see cref="SettingsData.invertControlsX"/>).</summary>
public sealed class ToggleButtonInvertX : ToggleButtonBase
{
    protected override bool Setting => Settings.invertControlsX;

    public override void OnOnSelected() => Settings.invertControlsX = true;

    public override void OnOffSelected() => Settings.invertControlsX = false;
}
