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
