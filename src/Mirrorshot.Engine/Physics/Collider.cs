using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mirrorshot.Engine;

/// <summary>
/// A collision volume on its object. Colliders without a <see cref="RigidBody"/> on the same object are
/// static and follow their transforms; with one, they are that body's shapes. A disabled collider is
/// invisible to queries and triggers.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    /// <summary>A trigger reports enter and leave instead of colliding.</summary>
    public bool IsTrigger;

    // Physics state: owned by the world, never copied with templates.
    [NonSerialized] internal bool Registered;
    [NonSerialized] internal RigidBody? Attached;
    [NonSerialized] internal JBody? Body;
    [NonSerialized] internal RigidBodyShape? Shape;
    [NonSerialized] internal RigidBodyShape? Primitive;
    [NonSerialized] internal Vector3 ShapeDims;
    [NonSerialized] internal Vector3 ShapeOffset;
    [NonSerialized] internal ColliderPose Pose;
    [NonSerialized] internal Bounds Box;
    [NonSerialized] internal long PosedAt;
    [NonSerialized] internal long ShapeChangedAt;
    [NonSerialized] internal bool Pushed;
    [NonSerialized] internal Vector3 PushedCenter;
    [NonSerialized] internal Quaternion PushedRotation;
    [NonSerialized] internal bool HasSweepOrigin;
    [NonSerialized] internal Vector3 SweepOrigin;

    /// <summary>Offset of the volume's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is a shape of, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Attached;

    /// <summary>The world-space box around the volume, from the object's current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            var pose = ComputePose();
            return ShapeGeometry.Bounds(Kind, pose);
        }
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    internal abstract ShapeKind Kind { get; }

    /// <summary>Shape sizes after the object's scale: box full size; sphere (r, 0, 0); capsule (r, cylinder length, 0).</summary>
    internal abstract Vector3 ScaledDims(Vector3 absScale);

    internal RigidBodyShape CreateShape(Vector3 dims) => Kind switch
    {
        ShapeKind.Box => new BoxProxy(this, dims),
        ShapeKind.Sphere => new SphereProxy(this, dims.X),
        _ => new CapsuleProxy(this, dims.X, dims.Y),
    };

    /// <summary>World centre, rotation and scaled sizes of the volume; the offset is the centre in body space.</summary>
    internal ColliderPose ComputePose()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var rotation = t.Rotation;
        var offset = _center * scale;
        return new ColliderPose(t.Position + Vector3.Transform(offset, rotation), rotation, ScaledDims(Vector3.Abs(scale)), offset);
    }

    /// <summary>A size or offset changed: the physics re-reads the volume at the next query or step.</summary>
    protected void ShapeChanged()
    {
        if (GameObject?.Runtime is { } runtime)
            ShapeChangedAt = ++runtime.PoseEpoch;
    }

    /// <summary>Whether the size, the offset or any transform up the chain changed since the pose was last read.</summary>
    internal bool PoseStale()
    {
        if (ShapeChangedAt > PosedAt)
            return true;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.ChangedAt > PosedAt)
                return true;
        return false;
    }

    protected internal override void OnEnable() => GameObject.Runtime?.Physics.MarkDirty(GameObject);

    protected internal override void OnDisable() => GameObject.Runtime?.Physics.MarkDirty(GameObject);
}
