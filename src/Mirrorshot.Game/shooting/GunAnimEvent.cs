using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>On the rifle's animated object: passes the fire and reload animations' events to the rifle.</summary>
public sealed class GunAnimEvent : Component
{
    private static Action? _shot;
    private static Action? _boltWorked;

    /// <summary>Raised when the fire animation lets a round go: the moment of the muzzle flash.</summary>
    public static event Action? Shot
    {
        add => _shot += value;
        remove => _shot -= value;
    }

    /// <summary>Raised when the reload animation works the bolt: back to its stop, then home.</summary>
    public static event Action? BoltWorked
    {
        add => _boltWorked += value;
        remove => _boltWorked -= value;
    }

    /// <summary>The fire animation shows the shot: the firing routine runs, owned by this component.</summary>
    public void ANimFire()
    {
        var sniper = LevelManager.Instance.sniper!;
        // The same test the firing routine makes: an empty rifle neither flashes nor fires.
        if (sniper.numBullets >= 1)
            _shot?.Invoke();
        StartRoutine(sniper.Fire());
    }

    /// <summary>The reload animation pulls the bolt back.</summary>
    public void Bolt() => _boltWorked?.Invoke();

    /// <summary>The reload animation has ended: the rifle's controls are free again.</summary>
    public void Reload() => LevelManager.Instance.sniper!.ActivateGunAfterReloadAnim();
}
