using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Hides its object when a bullet is launched: the tutorial's "press fire" prompt is done once the shot is away.</summary>
public sealed class HideOnShot : Component
{
    protected override void OnEnable() => Sniper.OnFireEvent += OnShot;
    protected override void OnDisable() => Sniper.OnFireEvent -= OnShot;

    private void OnShot() => GameObject.SetActive(false);
}
