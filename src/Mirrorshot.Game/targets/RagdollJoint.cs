using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Joins a bone's rigid body to the nearest body above it in the hierarchy, so a figure hangs together
/// when it goes limp. The joint is made from the pose the bone has when it is created: the rest pose.
/// </summary>
public sealed class RagdollJoint : Component
{
    // How far the socket's anchor sits back along the bone, in world units: see OnCreate.
    private const float SocketNudge = 1e-3f;

    public RagdollJointKind Kind;

    /// <summary>Where the joint sits, in the bone's local space: its origin, the pivot the animation turns it about, by default.</summary>
    public Vector3 Anchor;

    /// <summary>The bone's direction away from the joint, in its local space: the axis of the swing cone and of the twist.</summary>
    public Vector3 Along = -Vector3.UnitY;

    /// <summary>Ball socket: the largest swing from the rest direction in degrees; 180 leaves the swing free.</summary>
    public float Cone = 45f;

    /// <summary>Ball socket: the twist range about the bone in degrees; a whole turn leaves it free.</summary>
    public float TwistMin = -30f;
    public float TwistMax = 30f;

    /// <summary>Hinge: the axis in the bone's local space.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Hinge: the range in degrees, measured from the rest pose.</summary>
    public float Min = -90f;
    public float Max;

    [NonSerialized] private PhysicsJoint? _joint;

    /// <summary>The joint, once the bone is live.</summary>
    public PhysicsJoint? Joint => _joint;

    protected override void OnCreate()
    {
        var body = GetComponent<RigidBody>()
            ?? throw new InvalidOperationException($"Ragdoll joint on \"{Name}\" needs a rigid body on the same object.");
        var above = Transform.Parent?.GameObject.GetComponentInParent<RigidBody>()
            ?? throw new InvalidOperationException($"Ragdoll joint on \"{Name}\" has no rigid body above it to hang from.");
        var anchor = Transform.TransformPoint(Anchor);
        if (Kind == RagdollJointKind.Hinge)
        {
            _joint = Physics.CreateHinge(above, body, anchor, Transform.TransformDirection(Axis), Min, Max);
            return;
        }
        // The socket takes its rest direction from the anchor toward the bone's origin, which is no direction
        // at all when the anchor is the pivot; a millimetre back along the bone makes it the bone's own.
        var along = Transform.TransformDirection(Along);
        along = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.Zero;
        _joint = Physics.CreateBallSocket(above, body, anchor - along * SocketNudge, Cone, TwistMin, TwistMax);
    }

    protected override void OnDestroyed() => _joint?.Destroy();
}
