using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

/// <remarks>
/// Queries test every enabled collider whose box the query reaches, with the exact test of its shape, on the poses
/// read from the transforms; results are sorted, so they never depend on the order colliders are stored in.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private RaycastHit[] _rayHits = new RaycastHit[32];
    private (Collider Collider, float Distance)[] _overlaps = new (Collider, float)[32];

    /// <summary>
    /// Every collider along the ray up to <paramref name="maxDistance"/> (inclusive), nearest first; the nearest
    /// <c>results.Length</c> are written to <paramref name="results"/>. Returns how many were written.
    /// </summary>
    /// <remarks>
    /// <paramref name="direction"/> need not be unit length; distances are in world units. Each collider is
    /// reported once, where the ray enters it. A ray that starts inside a collider reports it at distance 0,
    /// at the origin, with the normal facing back along the ray. Equal distances keep creation order.
    /// </remarks>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var count = CastAll(origin, direction, maxDistance, layerMask, triggers);
        count = Math.Min(count, results.Length);
        _rayHits.AsSpan(0, count).CopyTo(results);
        return count;
    }

    /// <summary>The nearest collider along the ray up to <paramref name="maxDistance"/> (inclusive): the first that <see cref="RaycastAll"/> would list.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var count = CastAll(origin, direction, maxDistance, layerMask, triggers);
        hit = count > 0 ? _rayHits[0] : default;
        return count > 0;
    }

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> touches as its centre moves from <paramref name="origin"/>
    /// along <paramref name="direction"/> for <paramref name="maxDistance"/> (inclusive), in the order it touches them;
    /// the first <c>results.Length</c> are written. Returns how many were written.
    /// </summary>
    /// <remarks>
    /// Exact for every volume (a box's edges and corners are rounded by the sphere). <see cref="RaycastHit.Distance"/> is how
    /// far the centre has moved at the touch, <see cref="RaycastHit.Point"/> the centre there, and the normal the volume's
    /// outward one. A collider the sphere already touches at the start is reported at distance 0. A radius of 0 is a ray.
    /// Equal distances keep creation order.
    /// </remarks>
    public int SphereCastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, Span<RaycastHit> results,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!(radius >= 0f) || !BeginCast(origin, direction, maxDistance, out var dir, out var limit))
            return 0;

        var count = 0;
        var inverse = InverseDirection(dir);
        var grow = new Vector3(radius);
        var synced = _syncedEpoch == Runtime.PoseEpoch;
        var colliders = CollectionsMarshal.AsSpan(_colliders);
        var layers = LayerBits();
        for (var i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layers[i], layerMask, triggers, synced))
                continue;
            ref readonly var box = ref c.Box;
            if (!RayMeetsBox(origin, inverse, box.Center - box.Extents - grow, box.Center + box.Extents + grow, limit)
                || !ShapeGeometry.SweepSphere(c.Kind, c.Pose, origin, dir, radius, out var distance, out var normal)
                || distance > limit)
                continue;
            if (count == _rayHits.Length)
                Array.Resize(ref _rayHits, count * 2);
            _rayHits[count++] = new RaycastHit { Point = origin + dir * distance, Normal = normal, Distance = distance, Collider = c };
        }
        SortByDistance(count);
        count = Math.Min(count, results.Length);
        _rayHits.AsSpan(0, count).CopyTo(results);
        return count;
    }

    /// <summary>
    /// The colliders that a sphere overlaps, touching included (within float tolerance), nearest surface first;
    /// the nearest <c>results.Length</c> are written. Returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = ~0,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        Flush();
        if (!(radius >= 0f) || results.Length == 0)
            return 0;
        var reach = radius + Tolerance(MathF.Max(radius, MathF.Max(MathF.Abs(center.X), MathF.Max(MathF.Abs(center.Y), MathF.Abs(center.Z)))));

        var count = 0;
        var synced = _syncedEpoch == Runtime.PoseEpoch;
        var colliders = CollectionsMarshal.AsSpan(_colliders);
        var layers = LayerBits();
        for (var i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layers[i], layerMask, triggers, synced))
                continue;
            if (Vector3.DistanceSquared(center, c.Box.ClosestPoint(center)) > reach * reach)
                continue;
            var distance = ShapeGeometry.Distance(c.Kind, c.Pose, center);
            if (distance > reach)
                continue;
            if (count == _overlaps.Length)
                Array.Resize(ref _overlaps, count * 2);
            _overlaps[count++] = (c, distance);
        }

        // Insertion sort: few entries, and colliders come in creation order, so equal distances stay in it.
        for (var i = 1; i < count; i++)
        {
            var item = _overlaps[i];
            var j = i - 1;
            while (j >= 0 && item.Distance < _overlaps[j].Distance)
            {
                _overlaps[j + 1] = _overlaps[j];
                j--;
            }
            _overlaps[j + 1] = item;
        }

        count = Math.Min(count, results.Length);
        for (var i = 0; i < count; i++)
            results[i] = _overlaps[i].Collider;
        return count;
    }

    private int CastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        if (!BeginCast(origin, direction, maxDistance, out var dir, out var limit))
            return 0;

        var count = 0;
        var inverseDir = InverseDirection(dir);
        var synced = _syncedEpoch == Runtime.PoseEpoch;
        var colliders = CollectionsMarshal.AsSpan(_colliders);
        var layers = LayerBits();
        for (var i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (!Admits(c, layers[i], layerMask, triggers, synced))
                continue;
            ref readonly var box = ref c.Box;
            if (!RayMeetsBox(origin, inverseDir, box.Center - box.Extents, box.Center + box.Extents, limit))
                continue;
            // The exact cast in the collider's own frame, centred on it.
            var inverse = Quaternion.Conjugate(c.Pose.Rotation);
            JVector localOrigin = Vector3.Transform(origin - c.Pose.Center, inverse);
            JVector localDir = Vector3.Transform(dir, inverse);
            if (!c.Primitive!.LocalRayCast(localOrigin, localDir, out var localNormal, out var lambda) || lambda > limit)
                continue;
            var normal = Vector3.Transform((Vector3)localNormal, c.Pose.Rotation);
            var normalLength = normal.Length();
            if (count == _rayHits.Length)
                Array.Resize(ref _rayHits, count * 2);
            _rayHits[count++] = new RaycastHit
            {
                Point = origin + dir * lambda,
                Normal = normalLength > 1e-6f ? normal / normalLength : -dir,
                Distance = lambda,
                Collider = c,
            };
        }

        SortByDistance(count);
        return count;
    }

    // Insertion sort by distance; colliders come in creation order, so equal distances stay in it.
    private void SortByDistance(int count)
    {
        var hits = _rayHits;
        for (var i = 1; i < count; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && item.Distance < hits[j].Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
    }

    // Brings the colliders up to date and checks a cast's arguments: the unit direction, and the reach with its tolerance.
    private bool BeginCast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir, out float limit)
    {
        Flush();
        dir = default;
        limit = 0f;
        var length = direction.Length();
        if (!(length > 0f) || float.IsInfinity(length) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        dir = direction / length;
        limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance + Tolerance(maxDistance);
        return true;
    }

    // A direction's reciprocal for the slab test; an axis the ray runs along stays finite, so a ray on a slab's
    // boundary plane gives 0 there rather than 0 × ∞.
    private static Vector3 InverseDirection(Vector3 dir) => new(Reciprocal(dir.X), Reciprocal(dir.Y), Reciprocal(dir.Z));

    private static float Reciprocal(float d) => MathF.Abs(d) < 1e-12f ? (d < 0f ? -1e30f : 1e30f) : 1f / d;

    /// <summary>Whether the ray passes through the box from <paramref name="min"/> to <paramref name="max"/> within <paramref name="limit"/> (slab test).</summary>
    private static bool RayMeetsBox(Vector3 origin, Vector3 inverseDir, Vector3 min, Vector3 max, float limit)
    {
        var t0 = (min - origin) * inverseDir;
        var t1 = (max - origin) * inverseDir;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, limit));
        return enter <= exit;
    }

    private static float Tolerance(float magnitude) => 1e-5f * MathF.Max(1f, magnitude);

    // A collider the query looks at: on a layer the mask takes and not a trigger it ignores (the layer is read from
    // the array beside the colliders, so a rejected one costs a number), posed as it stands now.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Admits(Collider c, int layerBits, int layerMask, QueryTriggers triggers, bool synced)
    {
        if ((layerBits & layerMask) == 0 || (triggers == QueryTriggers.Ignore && c.IsTrigger))
            return false;
        if (!synced)
            MakeCurrent(c);
        return true;
    }
}
