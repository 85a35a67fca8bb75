using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    // Exact, where the general support-map cast leaves the normal a few thousandths off.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        ShapeGeometry.RayCapsule(origin, direction, Radius, Length * 0.5f, out normal, out lambda);
}
