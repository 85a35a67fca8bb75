using System.Numerics;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>
/// The aim's path worked out a second way, as the yardstick the engine's queries are measured against: a flat array
/// of the level's colliders in world space (boxes, spheres, capsules) and closed-form ray and swept-sphere tests
/// against each, with the rifle's rules (the first mirror among the nearest ten ray hits turns the path, the bullet's
/// sweep along each leg collects figures and stops at a mine or the ground) and its bounce and length budgets.
/// </summary>
/// <remarks>
/// Nothing here is shared with the engine: the poses are read from the transforms and the shapes' public sizes, and
/// the geometry is written out again, so a disagreement shows a fault on one side. Allocates nothing once made.
/// </remarks>
internal sealed class AnalyticCaster
{
    private const int RayBufferSize = 10;
    private const float SurfaceOffset = 1e-3f;
    private const float MinSize = 1e-5f;
    private const int RayMask = Layers.DefaultRaycastMask;

    private readonly Collider[] _colliders;
    private readonly Shape[] _shapes;
    private readonly Hit[] _rayHits = new Hit[RayBufferSize];
    private readonly Hit[] _sweepHits;

    /// <summary>Takes every collider the physics would see now (enabled, on an active object).</summary>
    public AnalyticCaster(Runtime runtime)
    {
        _colliders = [.. runtime.FindAll<Collider>().Where(c => c.Enabled && c.GameObject.ActiveInHierarchy)];
        _shapes = new Shape[_colliders.Length];
        _sweepHits = new Hit[_colliders.Length];
        for (var i = 0; i < _colliders.Length; i++)
        {
            var c = _colliders[i];
            _shapes[i].LayerBit = 1 << c.GameObject.Layer;
            _shapes[i].Mirror = c.CompareTag(GameConstants.MirrorTag);
            _shapes[i].Contact = ShotPath.Classify(c);
            Read(i);
        }
    }

    public List<Vector3> Points { get; } = [];

    /// <summary>What the sweep touched, in order: the collider and the centre of the bullet there.</summary>
    public List<(Collider Collider, ShotContactKind Kind, Vector3 Point)> Contacts { get; } = [];

    public int ShapeCount => _shapes.Length;

    /// <summary>Reads the pose of every collider the aim can see again from its transform (after the level has turned).</summary>
    public void Refresh()
    {
        for (var i = 0; i < _colliders.Length; i++)
        {
            if ((_shapes[i].LayerBit & (RayMask | ShotPath.SweepMask)) != 0)
                Read(i);
        }
    }

    private void Read(int i)
    {
        var c = _colliders[i];
        var t = c.Transform;
        var scale = t.LossyScale;
        var abs = Vector3.Abs(scale);
        var rotation = t.Rotation;
        ref var s = ref _shapes[i];
        s.Inverse = Quaternion.Conjugate(rotation);
        switch (c)
        {
            case BoxCollider box:
                s.Kind = Kind.Box;
                s.Size = Vector3.Max(Vector3.Abs(box.Size) * abs, new Vector3(MinSize)) * 0.5f;
                s.Center = t.Position + Vector3.Transform(box.Center * scale, rotation);
                break;
            case SphereCollider sphere:
                s.Kind = Kind.Sphere;
                s.Size = new Vector3(MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), MinSize), 0, 0);
                s.Center = t.Position + Vector3.Transform(sphere.Center * scale, rotation);
                break;
            case CapsuleCollider capsule:
                s.Kind = Kind.Capsule;
                var r = MathF.Max(MathF.Abs(capsule.Radius) * MathF.Max(abs.X, abs.Z), MinSize);
                s.Size = new Vector3(r, MathF.Max(0f, MathF.Abs(capsule.Height) * abs.Y - 2f * r) * 0.5f, 0);
                s.Center = t.Position + Vector3.Transform(capsule.Center * scale, rotation);
                break;
            default:
                throw new NotSupportedException(c.GetType().Name);
        }
    }

    /// <summary>The path from <paramref name="start"/> along <paramref name="forward"/>, by the rules of the rifle's own model.</summary>
    public void Compute(Vector3 start, Vector3 forward, int reflections, float maxLength, float radius, float legLimit)
    {
        Points.Clear();
        Contacts.Clear();
        Points.Add(start);
        if (reflections < 1)
            return;
        var origin = start;
        var castOrigin = start;
        var dir = Vector3.Normalize(forward);
        var remaining = maxLength;
        var openEnded = false;
        for (var pass = 0; pass < reflections; pass++)
        {
            if (openEnded)
            {
                Points.Add(Points[^1]);
                continue;
            }
            var count = CastRay(castOrigin, dir, remaining);
            float length;
            var bounce = false;
            Hit chosen = default;
            if (count == 0)
            {
                length = remaining;
                openEnded = true;
            }
            else
            {
                chosen = _rayHits[0];
                for (var i = 0; i < count; i++)
                {
                    if (_shapes[_rayHits[i].Shape].Mirror)
                    {
                        chosen = _rayHits[i];
                        bounce = true;
                        break;
                    }
                }
                length = bounce ? Vector3.Distance(origin, castOrigin + dir * chosen.Distance) : chosen.Distance + remaining;
            }
            if (length > legLimit)
            {
                length = legLimit;
                bounce = false;
                openEnded = false;
            }
            if (SweepLeg(origin, dir, length, radius) is { } stop)
            {
                Points.Add(origin + dir * stop);
                return;
            }
            var point = castOrigin + dir * chosen.Distance;
            Points.Add(bounce ? point : origin + dir * length);
            if (!bounce)
            {
                if (!openEnded)
                    return;
                continue;
            }
            remaining -= chosen.Distance;
            origin = point;
            castOrigin = point + chosen.Normal * SurfaceOffset;
            dir = Vector3.Reflect(dir, chosen.Normal);
            var l = dir.Length();
            if (!(l > 1e-5f))
                return;
            dir /= l;
        }
    }

    // Every shape along the ray (mirrors' layer included), the nearest ten kept in order.
    private int CastRay(Vector3 origin, Vector3 dir, float maxDistance)
    {
        var limit = maxDistance + Tolerance(maxDistance);
        var count = 0;
        for (var i = 0; i < _shapes.Length; i++)
        {
            ref var s = ref _shapes[i];
            if ((s.LayerBit & RayMask) == 0)
                continue;
            var o = Vector3.Transform(origin - s.Center, s.Inverse);
            var d = Vector3.Transform(dir, s.Inverse);
            bool hit;
            float t;
            Vector3 n;
            switch (s.Kind)
            {
                case Kind.Box:
                    hit = Geometry.RayBox(o, d, s.Size, out t, out n);
                    break;
                case Kind.Sphere:
                    hit = Geometry.RaySphere(o, d, s.Size.X, out t, out n);
                    break;
                default:
                    hit = Geometry.RayCapsule(o, d, s.Size.X, s.Size.Y, out t, out n);
                    break;
            }
            if (!hit || t > limit)
                continue;
            var normal = n == Vector3.Zero ? -dir : Vector3.Normalize(Vector3.Transform(n, Quaternion.Conjugate(s.Inverse)));
            count = Insert(_rayHits, count, new Hit { Shape = i, Distance = t, Normal = normal });
        }
        return count;
    }

    // The bullet's sphere along one leg: figures are collected, a mine or the ground ends it.
    private float? SweepLeg(Vector3 from, Vector3 dir, float length, float radius)
    {
        var limit = length + Tolerance(length);
        var count = 0;
        for (var i = 0; i < _shapes.Length; i++)
        {
            ref var s = ref _shapes[i];
            if ((s.LayerBit & ShotPath.SweepMask) == 0 || s.Contact == ShotContactKind.None)
                continue;
            var o = Vector3.Transform(from - s.Center, s.Inverse);
            var d = Vector3.Transform(dir, s.Inverse);
            bool hit;
            float t;
            switch (s.Kind)
            {
                case Kind.Box:
                    hit = Geometry.SweepBox(o, d, s.Size, radius, out t);
                    break;
                case Kind.Sphere:
                    hit = Geometry.RaySphere(o, d, s.Size.X + radius, out t, out _);
                    break;
                default:
                    hit = Geometry.RayCapsule(o, d, s.Size.X + radius, s.Size.Y, out t, out _);
                    break;
            }
            if (hit && t <= limit)
                count = Insert(_sweepHits, count, new Hit { Shape = i, Distance = t });
        }
        for (var i = 0; i < count; i++)
        {
            var hit = _sweepHits[i];
            var kind = _shapes[hit.Shape].Contact;
            Contacts.Add((_colliders[hit.Shape], kind, from + dir * hit.Distance));
            if (kind != ShotContactKind.Character)
                return hit.Distance;
        }
        return null;
    }

    // Sorted insertion into a bounded buffer; a later equal distance goes after, as the engine keeps creation order.
    private static int Insert(Hit[] buffer, int count, in Hit hit)
    {
        var j = count;
        while (j > 0 && hit.Distance < buffer[j - 1].Distance)
            j--;
        if (j >= buffer.Length)
            return count;
        var last = Math.Min(count, buffer.Length - 1);
        for (var k = last; k > j; k--)
            buffer[k] = buffer[k - 1];
        buffer[j] = hit;
        return Math.Min(count + 1, buffer.Length);
    }

    private static float Tolerance(float magnitude) => 1e-5f * MathF.Max(1f, magnitude);

    private enum Kind : byte
    {
        Box,
        Sphere,
        Capsule,
    }

    private struct Shape
    {
        public Kind Kind;
        public Vector3 Center;
        public Quaternion Inverse;
        /// <summary>Box: half extents. Sphere: (radius, 0, 0). Capsule: (radius, half the cylinder's length, 0).</summary>
        public Vector3 Size;
        public int LayerBit;
        public bool Mirror;
        public ShotContactKind Contact;
    }

    private struct Hit
    {
        public int Shape;
        public float Distance;
        public Vector3 Normal;
    }
}
