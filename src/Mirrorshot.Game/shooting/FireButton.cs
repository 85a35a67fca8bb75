using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>On the fire button: hides it once pressed; the rifle shows it again when the reload ends.</summary>
public sealed class FireButton : Component
{
    public void Hide() => GameObject.SetActive(false);
}
