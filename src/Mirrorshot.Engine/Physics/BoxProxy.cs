/*
 * A Jitter box shape that carries its collider, so a shape leads back to its component.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}
