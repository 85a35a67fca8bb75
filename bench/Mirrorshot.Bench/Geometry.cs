using System.Numerics;

namespace Mirrorshot.Bench;

/// <summary>
/// Closed-form ray tests in a shape's own frame (centred on it, axes its own), for a unit direction. A ray that
/// starts inside reports 0 and a zero normal; otherwise the entry distance and the outward normal there.
/// </summary>
internal static class Geometry
{
    /// <summary>A box of half extents <paramref name="h"/>, by the slabs of its three axes.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
            return true;
        if (!Slabs(o, d, h, out t, out var axis))
            return false;
        normal[axis] = d[axis] > 0f ? -1f : 1f;
        return true;
    }

    /// <summary>A sphere of <paramref name="r"/>.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var c = o.LengthSquared() - r * r;
        if (c <= 0f)
            return true;
        var b = Vector3.Dot(o, d);
        var disc = b * b - c;
        if (b > 0f || disc < 0f)
            return false;
        t = -b - MathF.Sqrt(disc);
        normal = (o + t * d) / r;
        return true;
    }

    /// <summary>A capsule of <paramref name="r"/> whose cylinder runs along y from −<paramref name="half"/> to +<paramref name="half"/>.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, float r, float half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var axisY = Math.Clamp(o.Y, -half, half);
        if (o.X * o.X + (o.Y - axisY) * (o.Y - axisY) + o.Z * o.Z <= r * r)
            return true;
        var best = float.PositiveInfinity;
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - r * r;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var side = (-b - MathF.Sqrt(disc)) / a;
                var y = o.Y + side * d.Y;
                if (side >= 0f && MathF.Abs(y) <= half)
                {
                    best = side;
                    var p = o + side * d;
                    normal = new Vector3(p.X, 0f, p.Z) / r;
                }
            }
        }
        for (var end = -1f; end <= 1f; end += 2f)
        {
            var cap = new Vector3(0f, end * half, 0f);
            if (RaySphere(o - cap, d, r, out var tc, out var nc) && tc < best)
            {
                best = tc;
                normal = nc;
            }
        }
        t = best;
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// A sphere of <paramref name="r"/> swept against a box of half extents <paramref name="h"/>: the ray against
    /// the box grown by r, its edges and corners rounded.
    /// </summary>
    public static bool SweepBox(Vector3 o, Vector3 d, Vector3 h, float r, out float t)
    {
        t = 0f;
        if (Vector3.Max(Vector3.Abs(o) - h, Vector3.Zero).LengthSquared() <= r * r)
            return true;
        if (!Slabs(o, d, h + new Vector3(r), out var enter, out _))
            return false;
        var p = o + enter * d;
        var outside = (MathF.Abs(p.X) > h.X ? 1 : 0) + (MathF.Abs(p.Y) > h.Y ? 1 : 0) + (MathF.Abs(p.Z) > h.Z ? 1 : 0);
        if (outside <= 1)
        {
            t = enter;
            return true;
        }
        // Entered by a corner of the grown box: the rounded box is there the union of the capsules round the edges.
        var best = float.PositiveInfinity;
        for (var along = 0; along < 3; along++)
        {
            var u = (along + 1) % 3;
            var v = (along + 2) % 3;
            for (var su = -1f; su <= 1f; su += 2f)
            {
                for (var sv = -1f; sv <= 1f; sv += 2f)
                {
                    var lo = new Vector3(o[u] - su * h[u], o[along], o[v] - sv * h[v]);
                    var ld = new Vector3(d[u], d[along], d[v]);
                    if (RayCapsule(lo, ld, r, h[along], out var te, out _) && te < best)
                        best = te;
                }
            }
        }
        t = best;
        return best < float.PositiveInfinity;
    }

    // Where the ray enters the box of half extents h, and across which axis's face.
    private static bool Slabs(Vector3 o, Vector3 d, Vector3 h, out float enter, out int axis)
    {
        enter = 0f;
        axis = -1;
        var exit = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h[i])
                    return false;
                continue;
            }
            var inv = 1f / d[i];
            var t0 = (-h[i] - o[i]) * inv;
            var t1 = (h[i] - o[i]) * inv;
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
        // Axis −1: the ray starts inside the box.
        return true;
    }
}
