using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Mirrorshot.Engine;

/// <summary>
/// A joint between two rigid bodies, made by <see cref="PhysicsWorld.CreateBallSocket"/> or
/// <see cref="PhysicsWorld.CreateHinge"/>. Jointed bodies do not collide with each other.
/// </summary>
/// <remarks>
/// The joint is defined in the two bodies' own frames when it is made, so it may be made before the bodies are
/// enabled; it acts whenever both are enabled, and is rebuilt from that definition after either was disabled.
/// </remarks>
public sealed class PhysicsJoint
{
    internal PhysicsJoint(PhysicsWorld world, RigidBody a, RigidBody b, bool hinge, Vector3 anchorA, Vector3 axisA, Vector3 axisB,
        float limitA, float minDegrees, float maxDegrees)
    {
        World = world;
        BodyA = a;
        BodyB = b;
        IsHinge = hinge;
        LocalAnchor = anchorA;
        LocalAxisA = axisA;
        LocalAxisB = axisB;
        ConeDegrees = limitA;
        MinDegrees = minDegrees;
        MaxDegrees = maxDegrees;
    }

    internal PhysicsWorld World { get; }
    public RigidBody BodyA { get; }
    public RigidBody BodyB { get; }
    internal bool IsHinge { get; }
    internal Vector3 LocalAnchor { get; }
    internal Vector3 LocalAxisA { get; }
    internal Vector3 LocalAxisB { get; }
    internal float ConeDegrees { get; }
    internal float MinDegrees { get; }
    internal float MaxDegrees { get; }
    internal readonly List<Constraint> Constraints = [];
    internal HingeJoint? Hinge;

    /// <summary>Whether the joint is currently acting (both bodies enabled).</summary>
    public bool IsAttached => Hinge is not null || Constraints.Count > 0;

    public bool IsDestroyed { get; private set; }

    /// <summary>Removes the joint; the bodies may collide again.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        World.RemoveJoint(this);
    }
}
