/*
 * A Jitter2 sphere shape that leads back to its Collider through Owner.
 */
using Jitter2.Collision.Shapes;

namespace Mirrorshot.Engine;

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
