/*
 * Binds the base class's on/off button to the sound flag, written to the live record at each
 * toggle.
 */
namespace Mirrorshot.Game;

/// <summary>Switches the sound (<see cref="SettingsData.Sounds"/>).</summary>
public sealed class ToggleButtonAudio : ToggleButtonBase
{
    protected override bool Setting => Settings.Sounds;

    public override void OnOnSelected() => Settings.Sounds = true;

    public override void OnOffSelected() => Settings.Sounds = false;
}
