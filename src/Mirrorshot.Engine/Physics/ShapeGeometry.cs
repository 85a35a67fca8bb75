using System.Numerics;
using Jitter2.LinearMath;

namespace Mirrorshot.Engine;

/// <summary>Exact geometry of the three volumes, for bounds, overlaps and nearest points.</summary>
internal static class ShapeGeometry
{
    /// <summary>Smallest size a volume is given, so a flat or zero-scaled collider still has a valid shape.</summary>
    public const float MinSize = 1e-5f;

    public static Bounds Bounds(ShapeKind kind, in ColliderPose pose)
    {
        Vector3 extents;
        switch (kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(pose.Rotation);
                var h = pose.Dims * 0.5f;
                // Each world axis gathers the absolute projections of the rotated half sizes.
                extents = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                break;
            }
            case ShapeKind.Sphere:
                extents = new Vector3(pose.Dims.X);
                break;
            default:
            {
                var axis = Vector3.Transform(new Vector3(0, pose.Dims.Y * 0.5f, 0), pose.Rotation);
                extents = Vector3.Abs(axis) + new Vector3(pose.Dims.X);
                break;
            }
        }
        return new Bounds { Center = pose.Center, Extents = extents };
    }

    /// <summary>The point of the volume (surface or inside) nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(ShapeKind kind, in ColliderPose pose, Vector3 point)
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                var inverse = Quaternion.Conjugate(pose.Rotation);
                var local = Vector3.Transform(point - pose.Center, inverse);
                var h = pose.Dims * 0.5f;
                var clamped = Vector3.Clamp(local, -h, h);
                return pose.Center + Vector3.Transform(clamped, pose.Rotation);
            }
            case ShapeKind.Sphere:
            {
                var d = point - pose.Center;
                var length = d.Length();
                return length <= pose.Dims.X ? point : pose.Center + d * (pose.Dims.X / length);
            }
            default:
            {
                var axis = Vector3.Transform(new Vector3(0, pose.Dims.Y * 0.5f, 0), pose.Rotation);
                var onSegment = ClosestOnSegment(pose.Center - axis, pose.Center + axis, point);
                var d = point - onSegment;
                var length = d.Length();
                return length <= pose.Dims.X ? point : onSegment + d * (pose.Dims.X / length);
            }
        }
    }

    /// <summary>Distance from <paramref name="point"/> to the volume; zero inside.</summary>
    public static float Distance(ShapeKind kind, in ColliderPose pose, Vector3 point) =>
        Vector3.Distance(point, ClosestPoint(kind, pose, point));

    /// <summary>
    /// A ray against a capsule along local y (cylinder from −<paramref name="halfLength"/> to +<paramref name="halfLength"/>),
    /// in lengths of <paramref name="direction"/>. From inside: a hit at 0 with a zero normal, as Jitter's own casts report it.
    /// </summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, float radius, float halfLength, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var axisPoint = new Vector3(0, Math.Clamp(origin.Y, -halfLength, halfLength), 0);
        if (Vector3.DistanceSquared(origin, axisPoint) <= radius * radius)
            return true;

        // The capsule is the union of the side of the cylinder and the two end spheres: the first entry of any wins.
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        var a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-20f)
        {
            var b = 2f * (origin.X * direction.X + origin.Z * direction.Z);
            var c = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
            var disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / (2f * a);
                var y = origin.Y + t * direction.Y;
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    var p = origin + t * direction;
                    bestNormal = new Vector3(p.X, 0, p.Z) / radius;
                }
            }
        }
        for (var end = -1; end <= 1; end += 2)
        {
            var center = new Vector3(0, end * halfLength, 0);
            if (RaySphere(origin - center, direction, radius, out var t) && t < best)
            {
                best = t;
                bestNormal = (origin + t * direction - center) / radius;
            }
        }
        if (float.IsPositiveInfinity(best))
            return false;
        lambda = best;
        normal = bestNormal;
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, float radius, out float t)
    {
        t = 0f;
        var a = direction.LengthSquared();
        var b = 2f * Vector3.Dot(origin, direction);
        var c = origin.LengthSquared() - radius * radius;
        var disc = b * b - 4f * a * c;
        if (a <= 0f || disc < 0f)
            return false;
        t = (-b - MathF.Sqrt(disc)) / (2f * a);
        return t >= 0f;
    }

    /// <summary>
    /// Where a sphere of <paramref name="radius"/> moving from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> first touches the volume: the distance its centre has moved and the volume's
    /// outward normal at the touch. A sphere that starts touching reports 0 and the reverse of its direction.
    /// </summary>
    public static bool SweepSphere(ShapeKind kind, in ColliderPose pose, Vector3 origin, Vector3 direction, float radius,
        out float distance, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(pose.Rotation);
        var o = Vector3.Transform(origin - pose.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        bool hit;
        Vector3 local;
        switch (kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphereFrom(o, d, pose.Dims.X + radius, out distance, out local);
                break;
            case ShapeKind.Capsule:
                hit = RayCapsule(o, d, pose.Dims.X + radius, pose.Dims.Y * 0.5f, out var n, out distance);
                local = n;
                break;
            default:
                hit = RayRoundedBox(o, d, pose.Dims * 0.5f, radius, out distance, out local);
                break;
        }
        if (!hit)
        {
            normal = default;
            return false;
        }
        normal = local.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(local, pose.Rotation)) : -direction;
        return true;
    }

    private static bool RaySphereFrom(Vector3 origin, Vector3 direction, float radius, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (origin.LengthSquared() <= radius * radius)
        {
            t = 0f;
            return true;
        }
        if (!RaySphere(origin, direction, radius, out t))
            return false;
        normal = (origin + t * direction) / radius;
        return true;
    }

    /// <summary>A ray against a box of half sizes <paramref name="h"/> grown by <paramref name="r"/> with rounded edges and corners.</summary>
    private static bool RayRoundedBox(Vector3 o, Vector3 d, Vector3 h, float r, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        t = 0f;
        var outside = Vector3.Max(Vector3.Abs(o) - h, Vector3.Zero);
        if (outside.LengthSquared() <= r * r)
            return true;

        // The box grown by r on every side holds the rounded box; its entry point is exact on the faces.
        var grown = h + new Vector3(r);
        float enter = 0f, exit = float.MaxValue;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > grown[i])
                    return false;
                continue;
            }
            var inv = 1f / d[i];
            var t0 = (-grown[i] - o[i]) * inv;
            var t1 = (grown[i] - o[i]) * inv;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                axis = i;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        var p = o + enter * d;
        var beyond = 0;
        for (var i = 0; i < 3; i++)
            if (MathF.Abs(p[i]) > h[i])
                beyond++;
        if (beyond <= 1 && axis >= 0)
        {
            t = enter;
            normal = Vector3.Zero;
            normal[axis] = MathF.Sign(p[axis]);
            return true;
        }

        // Near an edge or a corner: the rounded box is there the union of the capsules around the twelve edges.
        var best = float.PositiveInfinity;
        for (var along = 0; along < 3; along++)
        {
            var u = (along + 1) % 3;
            var v = (along + 2) % 3;
            for (var su = -1; su <= 1; su += 2)
            {
                for (var sv = -1; sv <= 1; sv += 2)
                {
                    // The edge's own frame: its axis as y, centred on the edge's midpoint.
                    var offset = Vector3.Zero;
                    offset[u] = su * h[u];
                    offset[v] = sv * h[v];
                    var lo = new Vector3(o[u] - offset[u], o[along], o[v] - offset[v]);
                    var ld = new Vector3(d[u], d[along], d[v]);
                    if (!RayCapsule(lo, ld, r, h[along], out var n, out var te) || te >= best)
                        continue;
                    best = te;
                    normal = Vector3.Zero;
                    normal[u] = n.X;
                    normal[along] = n.Y;
                    normal[v] = n.Z;
                }
            }
        }
        if (float.IsPositiveInfinity(best))
            return false;
        t = best;
        return true;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
            return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }
}
