using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>On the rifle's animated object: passes the fire and reload animations' events to the rifle.</summary>
public sealed class GunAnimEvent : Component
{
    private static readonly object s_shot = new();
    private static readonly object s_boltWorked = new();

    /// <summary>Raised when the fire animation lets a round go: the moment of the muzzle flash.</summary>
    public static event Action? Shot
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_shot, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_shot, value);
    }

    /// <summary>Raised when the reload animation works the bolt: back to its stop, then home.</summary>
    public static event Action? BoltWorked
    {
        add => Runtime.CurrentOrThrow("a game event").Services.AddHandler(s_boltWorked, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_boltWorked, value);
    }

    /// <summary>The fire animation shows the shot: the firing routine runs, owned by this component.</summary>
    public void ANimFire()
    {
        var sniper = LevelManager.Instance.sniper!;
        // The same test the firing routine makes: an empty rifle neither flashes nor fires.
        if (sniper.numBullets >= 1)
            Runtime.Services.Handler<Action>(s_shot)?.Invoke();
        StartRoutine(sniper.Fire());
    }

    /// <summary>The reload animation pulls the bolt back.</summary>
    public void Bolt() => Runtime.Services.Handler<Action>(s_boltWorked)?.Invoke();

    /// <summary>The reload animation has ended: the rifle's controls are free again.</summary>
    public void Reload() => LevelManager.Instance.sniper!.ActivateGunAfterReloadAnim();
}
