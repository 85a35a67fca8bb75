using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mirrorshot.Engine;

/// <summary>
/// The runtime's physics: bodies, colliders and queries over Jitter2, stepped in fixed steps on the main
/// thread in deterministic solve mode, so a replayed input gives the same outcome in every process.
/// </summary>
/// <remarks>
/// Colliders and rigid bodies register when enabled and leave when disabled or destroyed; the Jitter side is
/// brought up to date lazily, before each query and each step. Every collider follows its transform: a collider
/// whose transform, any parent of it, or its own size changed since its pose was last read is read again before
/// the next step, or before the next query that looks at it, so a query sees the level where it is now, with no
/// step in between. Queries and triggers run on those poses with
/// exact tests per shape; Jitter simulates the bodies, and its static bodies are moved only before a step in
/// which a dynamic body could meet them (moving them re-sorts Jitter's tree, which costs more than the queries).
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly List<Collider> _colliders = [];
    // Each collider's layer as a mask bit, in the colliders' order: a query passes over the colliders its mask
    // rejects (a figure's bones, most of a level) without touching them.
    private int[] _layerBits = [];
    private bool _layerBitsStale;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<GameObject> _dirty = [];
    private readonly HashSet<GameObject> _dirtySet = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, ObjectEntry> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> _writeBack = [];
    private readonly PairFilter _filter;
    private World? _world;
    private long _syncedEpoch = -1;
    private Vector3 _gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _filter = new PairFilter(this);
    }

    internal Runtime Runtime { get; }

    /// <summary>Gravity acceleration in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
                _world.Gravity = value;
        }
    }

    /// <summary>Number of enabled colliders the physics knows.</summary>
    public int ColliderCount
    {
        get
        {
            Flush();
            return _colliders.Count;
        }
    }

    // Jitter's world is made on first use: runtimes without colliders cost nothing.
    private World JWorld => _world ??= CreateWorld();

    private World CreateWorld()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity,
        };
        world.BroadPhaseFilter = _filter;
        return world;
    }

    /// <summary>Releases Jitter's memory; the runtime calls it when it is disposed.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }

    // ---- Registration --------------------------------------------------------------------------

    /// <summary>An object's layer changed: the queries read the colliders' layers again.</summary>
    internal void LayerChanged() => _layerBitsStale = true;

    private ReadOnlySpan<int> LayerBits()
    {
        if (_layerBitsStale || _layerBits.Length < _colliders.Count)
        {
            if (_layerBits.Length < _colliders.Count)
                _layerBits = new int[Math.Max(_colliders.Count, 2 * _layerBits.Length)];
            for (var i = 0; i < _colliders.Count; i++)
                _layerBits[i] = 1 << _colliders[i].GameObject.Layer;
            _layerBitsStale = false;
        }
        return _layerBits.AsSpan(0, _colliders.Count);
    }

    /// <summary>A collider or rigid body on <paramref name="go"/> was enabled or disabled.</summary>
    internal void MarkDirty(GameObject go)
    {
        if (_dirtySet.Add(go))
            _dirty.Add(go);
    }

    private static bool IsLive(Component c) => c.EnabledState && !c.IsDestroyed;

    /// <summary>Brings Jitter's bodies and shapes in line with the enabled components.</summary>
    internal void Flush()
    {
        if (_dirty.Count == 0)
            return;
        // Objects are settled in the order they changed, so body creation order (and Jitter's ids) is reproducible.
        for (var i = 0; i < _dirty.Count; i++)
            Reconcile(_dirty[i]);
        _dirty.Clear();
        _dirtySet.Clear();
        _syncedEpoch = -1;
        AttachJoints();
    }

    private void Reconcile(GameObject go)
    {
        RigidBody? rb = null;
        if (!go.IsDestroyed)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody r && IsLive(r))
                {
                    rb = r;
                    break;
                }
            }
        }

        _objects.TryGetValue(go, out var entry);
        var reshaped = false;
        if (entry is not null)
        {
            for (var i = entry.Colliders.Count - 1; i >= 0; i--)
            {
                var c = entry.Colliders[i];
                if (IsLive(c) && c.Attached == rb)
                    continue;
                if (c.Attached is not null)
                    reshaped = true;
                RemoveCollider(c);
                entry.Colliders.RemoveAt(i);
            }
            if (entry.Body is not null && entry.Body != rb)
            {
                RemoveBody(entry.Body);
                entry.Body = null;
            }
        }

        if (rb is not null && rb.Body is null)
        {
            entry ??= NewEntry(go);
            CreateBody(rb);
            entry.Body = rb;
            reshaped = true;
        }

        if (!go.IsDestroyed)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider collider || collider.Registered || !IsLive(collider))
                    continue;
                entry ??= NewEntry(go);
                AddCollider(collider, rb);
                entry.Colliders.Add(collider);
                reshaped |= rb is not null;
            }
        }

        if (rb is not null && reshaped)
            ApplyMass(rb);
        if (entry is not null && entry.Colliders.Count == 0 && entry.Body is null)
            _objects.Remove(go);
    }

    private ObjectEntry NewEntry(GameObject go)
    {
        var entry = new ObjectEntry();
        _objects.Add(go, entry);
        return entry;
    }

    private void AddCollider(Collider c, RigidBody? rb)
    {
        var pose = c.ComputePose();
        SetPose(c, pose);
        c.ShapeDims = pose.Dims;
        c.ShapeOffset = pose.Offset;
        c.Primitive = c.CreateShape(pose.Dims);
        if (rb is null)
        {
            var body = JWorld.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.Shape = c.Primitive;
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.Position = pose.Center;
            body.Orientation = pose.Rotation;
            c.Body = body;
            c.Pushed = true;
            c.PushedCenter = pose.Center;
            c.PushedRotation = pose.Rotation;
        }
        else
        {
            c.Shape = BodyShape(c, pose);
            rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Body = rb.Body;
            rb.Shapes.Add(c);
        }
        c.Attached = rb;
        c.Registered = true;
        c.HasSweepOrigin = false;
        InsertBySequence(_colliders, c);
        _layerBitsStale = true;
    }

    /// <summary>A rigid body's shape: the collider's primitive, moved off the body's origin by its centre.</summary>
    private static RigidBodyShape BodyShape(Collider c, in ColliderPose pose) =>
        pose.Offset == Vector3.Zero ? c.Primitive! : new OffsetProxy(c, c.Primitive!, pose.Offset);

    private void SetPose(Collider c, in ColliderPose pose)
    {
        c.Pose = pose;
        c.Box = ShapeGeometry.Bounds(c.Kind, pose);
        c.PosedAt = Runtime.PoseEpoch;
    }

    private void RemoveCollider(Collider c)
    {
        if (c.Attached is null)
        {
            if (c.Body is not null)
                JWorld.Remove(c.Body);
        }
        else
        {
            c.Attached.Body?.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Attached.Shapes.Remove(c);
        }
        Forget(c);
    }

    private void Forget(Collider c)
    {
        c.Registered = false;
        c.Attached = null;
        c.Body = null;
        c.Shape = null;
        c.Primitive = null;
        c.Pushed = false;
        c.HasSweepOrigin = false;
        RemoveBySequence(_colliders, c);
        _layerBitsStale = true;
    }

    private void CreateBody(RigidBody rb)
    {
        var t = rb.Transform;
        var body = JWorld.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body = body;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        ApplyDamping(rb);
        body.AffectedByGravity = rb.UseGravity;
        InsertBySequence(_bodies, rb);
    }

    private void RemoveBody(RigidBody rb)
    {
        DetachJoints(rb);
        // Colliders still on it become free; their own objects settle them when flushed.
        foreach (var c in rb.Shapes)
            Forget(c);
        rb.Shapes.Clear();
        if (rb.Body is not null)
            JWorld.Remove(rb.Body);
        rb.Body = null;
        RemoveBySequence(_bodies, rb);
    }

    private void ApplyMass(RigidBody rb) => rb.Body?.SetMassInertia(rb.Mass);

    private void ApplyDamping(RigidBody rb)
    {
        var step = Time.FixedStep;
        rb.Body!.Damping = (Math.Clamp(rb.Drag * step, 0f, 1f), Math.Clamp(rb.AngularDrag * step, 0f, 1f));
    }

    /// <summary>A rigid body's flag or setting changed at run time.</summary>
    internal void ApplySettings(RigidBody rb)
    {
        if (rb.Body is not { } body)
            return;
        var kinematic = rb.IsKinematic;
        var wasKinematic = body.MotionType == MotionType.Kinematic;
        if (kinematic != wasKinematic)
        {
            if (kinematic)
            {
                body.MotionType = MotionType.Kinematic;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            else
            {
                // Starts where its transform is now (an animation may have moved it since the last step), and keeps
                // the velocity it was driven with, so an animated bone flies on as it moved.
                body.MotionType = MotionType.Dynamic;
                var t = rb.Transform;
                rb.WrittenPosition = t.Position;
                rb.WrittenRotation = t.Rotation;
                if ((Vector3)body.Position != rb.WrittenPosition)
                    body.Position = rb.WrittenPosition;
                if ((Quaternion)body.Orientation != rb.WrittenRotation)
                    body.Orientation = rb.WrittenRotation;
            }
        }
        body.AffectedByGravity = rb.UseGravity;
        ApplyDamping(rb);
        ApplyMass(rb);
        body.SetActivationState(true);
    }

    /// <summary>The Jitter body of an enabled rigid body, created now if it is still pending.</summary>
    internal JBody? BodyOf(RigidBody rb)
    {
        if (rb.Body is null && IsLive(rb))
            Flush();
        return rb.Body;
    }

    // ---- Following transforms ------------------------------------------------------------------

    /// <summary>Makes every collider current before a step: pending registrations, then the poses of those that moved.</summary>
    private void Prepare()
    {
        Flush();
        if (_syncedEpoch == Runtime.PoseEpoch)
            return;
        foreach (var c in _colliders)
        {
            if (!Fresh(c))
                Repose(c);
        }
        _syncedEpoch = Runtime.PoseEpoch;
    }

    /// <summary>
    /// Makes one collider current for a query, which reads only the colliders its mask accepts: a moved marker or a
    /// posed bone does not make a query re-read the whole level. A collider whose size changed is left to the full
    /// pass, so shapes are always rebuilt in the colliders' order.
    /// </summary>
    private void MakeCurrent(Collider c)
    {
        if (_syncedEpoch == Runtime.PoseEpoch || Fresh(c))
            return;
        var pose = c.ComputePose();
        if (NeedsReshape(c, pose))
            Prepare();
        else
            SetPose(c, pose);
    }

    // A collider found unchanged is marked read at this epoch, so the next look costs one comparison.
    private bool Fresh(Collider c)
    {
        if (c.PosedAt == Runtime.PoseEpoch)
            return true;
        if (c.PoseStale())
            return false;
        c.PosedAt = Runtime.PoseEpoch;
        return true;
    }

    private void Repose(Collider c)
    {
        var pose = c.ComputePose();
        SetPose(c, pose);
        if (NeedsReshape(c, pose))
            Reshape(c, pose);
    }

    private static bool NeedsReshape(Collider c, in ColliderPose pose) =>
        pose.Dims != c.ShapeDims || (c.Attached is not null && pose.Offset != c.ShapeOffset);

    /// <summary>The object's scale or the collider's size changed: the shape takes the new size.</summary>
    private void Reshape(Collider c, in ColliderPose pose)
    {
        if (!ResizeInPlace(c, pose))
            Replace(c, pose);
        if (c.Attached is not null)
            ApplyMass(c.Attached);
        c.ShapeDims = pose.Dims;
        c.ShapeOffset = pose.Offset;
    }

    // A figure's highlight scales every bone it has for a few frames: the shapes are resized where they are rather
    // than made anew, so that costs no garbage. Only a body shape that gains or loses its offset needs a new one.
    private bool ResizeInPlace(Collider c, in ColliderPose pose)
    {
        var offsetProxy = c.Shape as OffsetProxy;
        if (c.Attached is not null && (offsetProxy is not null) != (pose.Offset != Vector3.Zero))
            return false;
        switch (c.Primitive)
        {
            case BoxProxy box:
                box.Size = pose.Dims;
                break;
            case SphereProxy sphere:
                sphere.Radius = pose.Dims.X;
                break;
            case CapsuleProxy capsule:
                capsule.Radius = pose.Dims.X;
                capsule.Length = pose.Dims.Y;
                break;
            default:
                return false;
        }
        if (offsetProxy is not null)
            offsetProxy.Translation = pose.Offset;
        // The broad phase holds the old box until the proxy is put back with the new one.
        JWorld.DynamicTree.Update(c.Shape!);
        return true;
    }

    private void Replace(Collider c, in ColliderPose pose)
    {
        var old = c.Shape!;
        c.Primitive = c.CreateShape(pose.Dims);
        c.Shape = c.Attached is null ? c.Primitive : BodyShape(c, pose);
        c.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Before a step: Jitter's bodies where the transforms say, as far as the simulation needs them.</summary>
    private void PushPoses()
    {
        var anyDynamic = false;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic)
                continue;
            anyDynamic = true;
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position != rb.WrittenPosition || rotation != rb.WrittenRotation)
            {
                // Something other than the simulation moved a dynamic body: it is put there.
                body.Position = position;
                body.Orientation = rotation;
                rb.WrittenPosition = position;
                rb.WrittenRotation = rotation;
            }
        }

        // Static bodies matter only to dynamic ones; while nothing is simulated they wait (the level turning).
        if (!anyDynamic)
            return;
        foreach (var c in _colliders)
        {
            if (c.Attached is not null || (c.Pushed && c.PushedCenter == c.Pose.Center && c.PushedRotation == c.Pose.Rotation))
                continue;
            var body = c.Body!;
            body.Position = c.Pose.Center;
            body.Orientation = c.Pose.Rotation;
            c.Pushed = true;
            c.PushedCenter = c.Pose.Center;
            c.PushedRotation = c.Pose.Rotation;
        }
    }

    // ---- Stepping ------------------------------------------------------------------------------

    /// <summary>One fixed step of the simulation; trigger enter and leave are delivered after it.</summary>
    internal void Step(float dt)
    {
        Prepare();
        if (_world is null)
            return;

        if (_bodies.Count > 0)
        {
            PushPoses();
            DriveKinematicBodies(dt);
            _world.Step(dt, multiThread: false);
            WriteBackDynamicBodies();
            // Colliders under bodies that moved follow them before the triggers look.
            Prepare();
        }
        UpdateTriggers();
    }

    /// <summary>
    /// Kinematic bodies move by velocity toward their transforms, so they push what they meet instead of
    /// jumping into it; the step ends with them where the transforms are.
    /// </summary>
    private void DriveKinematicBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.MotionType != MotionType.Kinematic)
                continue;
            var t = rb.Transform;
            var velocity = (t.Position - (Vector3)body.Position) / dt;
            var angular = AngularVelocityBetween(body.Orientation, t.Rotation, dt);
            body.Velocity = velocity;
            body.AngularVelocity = angular;
            if (velocity != Vector3.Zero || angular != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-9f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }

    private void WriteBackDynamicBodies()
    {
        _writeBack.Clear();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive)
                continue;
            var depth = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent)
                depth++;
            rb.Depth = depth;
            _writeBack.Add(rb);
        }
        if (_writeBack.Count == 0)
            return;
        // Parents first: a child's world pose is set last, after its parent has moved.
        _writeBack.Sort(DepthOrder.Instance);
        foreach (var rb in _writeBack)
        {
            var t = rb.Transform;
            t.Position = rb.Body!.Position;
            t.Rotation = rb.Body.Orientation;
        }
        foreach (var rb in _writeBack)
        {
            rb.WrittenPosition = rb.Transform.Position;
            rb.WrittenRotation = rb.Transform.Rotation;
        }
    }

    private sealed class DepthOrder : IComparer<RigidBody>
    {
        public static readonly DepthOrder Instance = new();

        public int Compare(RigidBody? a, RigidBody? b)
        {
            var byDepth = a!.Depth.CompareTo(b!.Depth);
            return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
        }
    }

    // ---- Helpers -------------------------------------------------------------------------------

    private static void InsertBySequence<T>(List<T> list, T item) where T : Component
    {
        var index = FindBySequence(list, item.Sequence);
        list.Insert(index < 0 ? ~index : index, item);
    }

    private static void RemoveBySequence<T>(List<T> list, T item) where T : Component
    {
        var index = FindBySequence(list, item.Sequence);
        if (index >= 0 && ReferenceEquals(list[index], item))
            list.RemoveAt(index);
        else
            list.Remove(item);
    }

    private static int FindBySequence<T>(List<T> list, long sequence) where T : Component
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var s = list[mid].Sequence;
            if (s == sequence)
                return mid;
            if (s < sequence)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }

    private sealed class ObjectEntry
    {
        public readonly List<Collider> Colliders = [];
        public RigidBody? Body;
    }

    /// <summary>Keeps triggers out of contacts, and jointed bodies and a body's own child colliders apart.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
                return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger)
                return false;
            var ra = ca.Attached;
            var rb = cb.Attached;
            if (ra is not null && rb is not null)
                return !owner.IgnoresPair(ra, rb);
            if (ra is not null)
                return !cb.Transform.IsChildOf(ra.Transform);
            if (rb is not null)
                return !ca.Transform.IsChildOf(rb.Transform);
            return true;
        }
    }
}
