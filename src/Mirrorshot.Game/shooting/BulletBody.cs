using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// On the bullet's moving body, beside its trigger collider: contacts are told to the collider's own
/// object, so this passes them on to the <see cref="Bullet"/> on the root.
/// </summary>
public sealed class BulletBody : Component
{
    public Bullet bullet = null!;

    protected override void OnTriggerEnter(Collider other) => bullet.OnContactEnter(other);

    protected override void OnTriggerExit(Collider other) => bullet.OnContactExit(other);
}
