using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

/// <summary>A collider's shape moved off its body's origin (a rigid body collider with a centre offset).</summary>
internal sealed class OffsetProxy(Collider owner, RigidBodyShape inner, JVector offset) : TransformedShape(inner, offset), IColliderShape
{
    public Collider Owner { get; } = owner;

    // The offset is a pure translation, so the inner shape's exact cast applies.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        OriginalShape.LocalRayCast(origin - Translation, direction, out normal, out lambda);
}
