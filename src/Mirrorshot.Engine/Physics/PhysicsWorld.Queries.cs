using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray enters the collider.</summary>
    public Vector3 Point;

    /// <summary>The unit surface normal there, facing the ray; for a ray that starts inside, the reverse of its direction.</summary>
    public Vector3 Normal;

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
}

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayRecord;
    private readonly DynamicTree.RayCastFilterPost _rayNearest;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private RaycastHit[] _rayHits = new RaycastHit[32];
    private int _rayHitCount;
    private int _queryMask;
    private QueryTriggers _queryTriggers;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private float _rayLimit;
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

    /// <summary>The nearest collider along the ray up to <paramref name="maxDistance"/> (inclusive), as <see cref="RaycastAll"/> would list first.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers))
            return false;
        var found = _world!.DynamicTree.RayCast(_rayOrigin, _rayDirection, LambdaBound(_rayLimit), _rayPre, _rayNearest,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape shape)
            return false;
        hit = MakeHit(shape.Owner, normal, lambda);
        return true;
    }

    /// <summary>
    /// The colliders that a sphere overlaps, touching included (within float tolerance), nearest surface first;
    /// the nearest <c>results.Length</c> are written. Returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = ~0,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        Prepare();
        if (_world is null || !(radius >= 0f) || results.Length == 0)
            return 0;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        var reach = radius + Tolerance(MathF.Max(radius, MathF.Max(MathF.Abs(center.X), MathF.Max(MathF.Abs(center.Y), MathF.Abs(center.Z)))));
        var box = new JBoundingBox(center - new Vector3(reach), center + new Vector3(reach));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, box);

        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape shape || !Accepts(shape.Owner))
                continue;
            var c = shape.Owner;
            var distance = ShapeGeometry.Distance(c.Kind, c.Pose, center);
            if (distance > reach)
                continue;
            if (count == _overlaps.Length)
                Array.Resize(ref _overlaps, count * 2);
            _overlaps[count++] = (c, distance);
        }

        // Insertion sort: few entries, and it keeps the order stable for equal keys.
        for (var i = 1; i < count; i++)
        {
            var item = _overlaps[i];
            var j = i - 1;
            while (j >= 0 && OverlapBefore(item, _overlaps[j]))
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

    private static bool OverlapBefore((Collider Collider, float Distance) a, (Collider Collider, float Distance) b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Sequence < b.Collider.Sequence);

    private int CastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers))
            return 0;
        _rayHitCount = 0;
        // The post filter records each hit and rejects it, so the search runs on past it.
        _world!.DynamicTree.RayCast(_rayOrigin, _rayDirection, LambdaBound(_rayLimit), _rayPre, _rayRecord, out _, out _, out _);

        var hits = _rayHits;
        for (var i = 1; i < _rayHitCount; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && HitBefore(item, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
        return _rayHitCount;
    }

    private static bool HitBefore(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Sequence < b.Collider.Sequence);

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        Prepare();
        var length = direction.Length();
        if (_world is null || !(length > 0f) || float.IsInfinity(length) || !(maxDistance >= 0f))
            return false;
        _rayOrigin = origin;
        _rayDirection = direction / length;
        _rayLimit = maxDistance;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        return true;
    }

    // Jitter drops hits at its limit; the limit is raised a little and the exact bound is applied here.
    private static float LambdaBound(float maxDistance) =>
        float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance + Tolerance(maxDistance);

    private static float Tolerance(float magnitude) => 1e-5f * MathF.Max(1f, magnitude);

    private bool Accepts(Collider c) =>
        (_queryMask & (1 << c.GameObject.Layer)) != 0 && (_queryTriggers == QueryTriggers.Collide || !c.IsTrigger);

    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Owner);

    private bool AcceptNearest(DynamicTree.RayCastResult result) => result.Lambda <= LambdaBound(_rayLimit);

    private bool RecordRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda <= LambdaBound(_rayLimit) && result.Entity is IColliderShape shape)
        {
            if (_rayHitCount == _rayHits.Length)
                Array.Resize(ref _rayHits, _rayHitCount * 2);
            _rayHits[_rayHitCount++] = MakeHit(shape.Owner, result.Normal, result.Lambda);
        }
        return false;
    }

    private RaycastHit MakeHit(Collider c, Vector3 normal, float lambda)
    {
        var length = normal.Length();
        return new RaycastHit
        {
            Point = _rayOrigin + _rayDirection * lambda,
            Normal = length > 1e-6f ? normal / length : -_rayDirection,
            Distance = lambda,
            Collider = c,
        };
    }

    /// <summary>Collects tree query results into a reused list without boxing.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
