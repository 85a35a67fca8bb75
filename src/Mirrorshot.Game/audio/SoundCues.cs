using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// The game's voice: plays <see cref="GameSounds"/> on the game's own events (the shot, each bounce, each figure
/// hit, a mine's blast, the bolt of the reload, any interface click, the level's end). The player's Sounds setting
/// is the audio queue's switch, so muting needs nothing here. At quit it writes one log line of what played.
/// </summary>
public sealed class SoundCues : GameStateDependency
{
    // Loudness against each other: the shot and the blast lead, feedback sits under the action.
    private const float ShotVolume = 0.9f;
    private const float RicochetVolume = 0.55f;
    private const float HitVolume = 0.6f;
    private const float BlastVolume = 0.85f;
    private const float ClickVolume = 0.5f;
    private const float JingleVolume = 0.6f;
    private const float ReloadVolume = 0.55f;

    // Each further bounce of one flight pings a little higher, up to a limit.
    private const float RicochetPitchStep = 0.06f;
    private const float RicochetPitchMax = 1.3f;

    // Made with the scene, not at the moment of the first sound, where the synthesis would cost a frame.
    protected override void OnCreate() => _ = GameSounds.All;

    protected override void OnEnable()
    {
        GunAnimEvent.Shot += OnShot;
        GunAnimEvent.BoltWorked += OnBolt;
        Bullet.Bounced += OnBounce;
        Bullet.FigureHit += OnHit;
        ActivatableItem.Exploded += OnBlast;
        Runtime.Interface.Clicked += OnClicked;
    }

    protected override void OnDisable()
    {
        GunAnimEvent.Shot -= OnShot;
        GunAnimEvent.BoltWorked -= OnBolt;
        Bullet.Bounced -= OnBounce;
        Bullet.FigureHit -= OnHit;
        ActivatableItem.Exploded -= OnBlast;
        Runtime.Interface.Clicked -= OnClicked;
    }

    public override void OnStateChangeLevelCompleteCallback() => Runtime.Audio.Play(GameSounds.Complete, JingleVolume);

    public override void OnStateChangeLevelFailCallback() => Runtime.Audio.Play(GameSounds.Fail, JingleVolume);

    protected override void OnAppQuit()
    {
        var tally = Runtime.Audio.Tally;
        var parts = new List<string>();
        foreach (var clip in GameSounds.All)
            if (tally.GetValueOrDefault(clip) is > 0 and var n)
                parts.Add($"{clip.Name} {n}");
        Log("Sounds played: " + (parts.Count == 0 ? "none" : string.Join(", ", parts)));
    }

    private void OnShot() => Runtime.Audio.Play(GameSounds.Shot, ShotVolume);

    private void OnBolt() => Runtime.Audio.Play(GameSounds.Reload, ReloadVolume);

    private void OnBounce(int bounce) =>
        Runtime.Audio.Play(GameSounds.Ricochet, RicochetVolume, MathF.Min(1f + RicochetPitchStep * (bounce - 1), RicochetPitchMax));

    private void OnHit() => Runtime.Audio.Play(GameSounds.Hit, HitVolume);

    private void OnBlast() => Runtime.Audio.Play(GameSounds.Blast, BlastVolume);

    // A slider's release after a drag is not a press of a button.
    private void OnClicked(UiControl control)
    {
        if (control is not UiSlider)
            Runtime.Audio.Play(GameSounds.Click, ClickVolume);
    }
}
