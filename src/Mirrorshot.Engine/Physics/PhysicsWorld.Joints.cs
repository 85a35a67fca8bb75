using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Mirrorshot.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> _joints = [];
    private readonly Dictionary<(RigidBody, RigidBody), int> _ignoredPairs = [];

    /// <summary>
    /// A ball-and-socket joint at <paramref name="worldAnchor"/>: <paramref name="b"/> may swing up to
    /// <paramref name="coneDegrees"/> away from its rest direction (anchor toward b's origin) and twist about it
    /// between <paramref name="twistMin"/> and <paramref name="twistMax"/> degrees. A cone of 180 or more, or a twist
    /// range of a whole turn, leaves that motion free.
    /// </summary>
    public PhysicsJoint CreateBallSocket(RigidBody a, RigidBody b, Vector3 worldAnchor, float coneDegrees, float twistMin, float twistMax)
    {
        CheckPair(a, b);
        var axis = RestAxis(a, b, worldAnchor);
        return AddJoint(new PhysicsJoint(this, a, b, hinge: false,
            ToLocalPoint(a, worldAnchor), ToLocalDirection(a, axis), ToLocalDirection(b, axis), coneDegrees, twistMin, twistMax));
    }

    /// <summary>A hinge at <paramref name="worldAnchor"/> about <paramref name="worldAxis"/>, turning between the two angles (degrees) from the current pose.</summary>
    public PhysicsJoint CreateHinge(RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis, float minDegrees, float maxDegrees)
    {
        CheckPair(a, b);
        if (!(worldAxis.LengthSquared() > 1e-12f))
            throw new ArgumentException("A hinge needs a non-zero axis.", nameof(worldAxis));
        var axis = Vector3.Normalize(worldAxis);
        return AddJoint(new PhysicsJoint(this, a, b, hinge: true,
            ToLocalPoint(a, worldAnchor), ToLocalDirection(a, axis), ToLocalDirection(b, axis), 0f, minDegrees, maxDegrees));
    }

    private void CheckPair(RigidBody a, RigidBody b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
            throw new ArgumentException("A joint needs two different bodies.", nameof(b));
        if (a.GameObject.Runtime != Runtime || b.GameObject.Runtime != Runtime)
            throw new ArgumentException("Both bodies must be live objects of this runtime.");
    }

    private static Vector3 RestAxis(RigidBody a, RigidBody b, Vector3 anchor)
    {
        var toB = b.Transform.Position - anchor;
        if (toB.LengthSquared() > 1e-10f)
            return Vector3.Normalize(toB);
        var fromA = anchor - a.Transform.Position;
        if (fromA.LengthSquared() > 1e-10f)
            return Vector3.Normalize(fromA);
        return b.Transform.Up;
    }

    private static Vector3 ToLocalPoint(RigidBody rb, Vector3 world) =>
        Vector3.Transform(world - rb.Transform.Position, Quaternion.Conjugate(rb.Transform.Rotation));

    private static Vector3 ToLocalDirection(RigidBody rb, Vector3 world) =>
        Vector3.Transform(world, Quaternion.Conjugate(rb.Transform.Rotation));

    private PhysicsJoint AddJoint(PhysicsJoint joint)
    {
        _joints.Add(joint);
        var key = PairKey(joint.BodyA, joint.BodyB);
        _ignoredPairs[key] = _ignoredPairs.GetValueOrDefault(key) + 1;
        Flush();
        TryAttach(joint);
        return joint;
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        Detach(joint);
        _joints.Remove(joint);
        var key = PairKey(joint.BodyA, joint.BodyB);
        if (_ignoredPairs.TryGetValue(key, out var n))
        {
            if (n <= 1)
                _ignoredPairs.Remove(key);
            else
                _ignoredPairs[key] = n - 1;
        }
        joint.BodyA.Body?.SetActivationState(true);
        joint.BodyB.Body?.SetActivationState(true);
    }

    internal bool IgnoresPair(RigidBody a, RigidBody b) => _ignoredPairs.Count > 0 && _ignoredPairs.ContainsKey(PairKey(a, b));

    private static (RigidBody, RigidBody) PairKey(RigidBody a, RigidBody b) => a.Sequence <= b.Sequence ? (a, b) : (b, a);

    private void AttachJoints()
    {
        foreach (var joint in _joints)
            if (!joint.IsAttached)
                TryAttach(joint);
    }

    private void TryAttach(PhysicsJoint joint)
    {
        if (joint.IsAttached || joint.BodyA.Body is not { } a || joint.BodyB.Body is not { } b)
            return;
        var world = JWorld;
        // Rebuilt from the bodies' frames, so a joint made earlier keeps its rest pose relative to body a.
        var anchor = (Vector3)a.Position + Vector3.Transform(joint.LocalAnchor, (Quaternion)a.Orientation);
        var axisA = Vector3.Transform(joint.LocalAxisA, (Quaternion)a.Orientation);
        var axisB = Vector3.Transform(joint.LocalAxisB, (Quaternion)b.Orientation);
        if (joint.IsHinge)
        {
            var hinge = new HingeJoint(world, a, b, anchor, axisA, AngularLimit.FromDegree(joint.MinDegrees, joint.MaxDegrees), JointDrive.None);
            // A little give keeps a ragdoll's knees and elbows from jittering against their stops; much more
            // (1, say) lets a knee fold 50 degrees past its stop or bend sideways.
            hinge.HingeAngle.LimitSoftness = 0.01f;
            hinge.HingeAngle.Softness = 0.01f;
            joint.Hinge = hinge;
        }
        else
        {
            var socket = world.CreateConstraint<BallSocket>(a, b);
            socket.Initialize(anchor);
            joint.Constraints.Add(socket);
            if (joint.ConeDegrees < 180f)
            {
                var cone = world.CreateConstraint<ConeLimit>(a, b);
                cone.Initialize(axisA, axisB, AngularLimit.FromDegree(0f, MathF.Max(0f, joint.ConeDegrees)));
                joint.Constraints.Add(cone);
            }
            if (joint.MaxDegrees - joint.MinDegrees < 360f)
            {
                var twist = world.CreateConstraint<TwistAngle>(a, b);
                twist.Initialize(axisA, axisB, AngularLimit.FromDegree(joint.MinDegrees, joint.MaxDegrees));
                twist.Bias = 0.01f;
                joint.Constraints.Add(twist);
            }
        }
    }

    private void Detach(PhysicsJoint joint)
    {
        if (_world is not null)
        {
            if (joint.Hinge is { } hinge && IsValid(joint.Hinge))
                hinge.Remove();
            foreach (var c in joint.Constraints)
                if (c.IsValid)
                    _world.Remove(c);
        }
        joint.Hinge = null;
        joint.Constraints.Clear();
    }

    private static bool IsValid(HingeJoint hinge)
    {
        foreach (var c in hinge.Constraints)
            if (!c.IsValid)
                return false;
        return true;
    }

    /// <summary>A body leaves the world: Jitter drops its constraints with it, so its joints wait to be rebuilt.</summary>
    private void DetachJoints(RigidBody rb)
    {
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var joint = _joints[i];
            if (joint.BodyA != rb && joint.BodyB != rb)
                continue;
            if (joint.BodyA.IsDestroyed || joint.BodyB.IsDestroyed)
                joint.Destroy();
            else
                Detach(joint);
        }
    }
}
