using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>On the rifle's animated object: passes the fire and reload animations' events to the rifle.</summary>
public sealed class GunAnimEvent : Component
{
    /// <summary>The fire animation shows the shot: the firing routine runs, owned by this component.</summary>
    public void ANimFire() => StartRoutine(LevelManager.Instance.sniper!.Fire());

    /// <summary>The reload animation has ended: the rifle's controls are free again.</summary>
    public void Reload() => LevelManager.Instance.sniper!.ActivateGunAfterReloadAnim();
}
