using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// On the rifle's sight beam, a child of its aiming object: switches the beam off when a bullet is launched
/// and back on when the rifle shows its aim again for the next shot, so the beam is seen while aiming and
/// never during a flight.
/// </summary>
public sealed class SightBeamSwitch : Component
{
    private EGA_Laser? _beam;

    // The rifle hides the aim just before it announces the launch, so the beam listens while hidden too.
    protected override void OnCreate()
    {
        _beam = GetComponent<EGA_Laser>();
        Sniper.OnFireEvent += OnShot;
    }

    protected override void OnEnable() => _beam?.Rearm();

    protected override void OnDestroyed() => Sniper.OnFireEvent -= OnShot;

    private void OnShot() => _beam?.DisablePrepare();
}
