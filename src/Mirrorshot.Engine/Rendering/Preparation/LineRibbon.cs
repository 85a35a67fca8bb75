using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Turns a line through world points into triangles a camera sees at the line's width from any side: one
/// camera-facing strip per segment and a camera-facing disc at every point, which closes the gaps where
/// segments meet at an angle and rounds the ends.
/// </summary>
public static class LineRibbon
{
    /// <summary>Triangles around each disc.</summary>
    public const int DiscSlices = 8;

    /// <summary>Room the triangles of a line of <paramref name="pointCount"/> points can take.</summary>
    public static int MaxVertices(int pointCount) =>
        pointCount <= 0 ? 0 : pointCount * DiscSlices * 3 + Math.Max(pointCount - 1, 0) * 6;

    /// <summary>
    /// Writes the triangles of the line into <paramref name="output"/> (at least <see cref="MaxVertices"/> long) and
    /// returns how many vertices it wrote. u runs from 0 at the first point to <paramref name="repeats"/> at the
    /// last, by distance along the line, so a pattern repeating once per unit of u repeats that often over the line.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> points, float width, Vector3 eye, float repeats, Span<RibbonVertex> output)
    {
        if (points.Length == 0 || !(width > 0f))
            return 0;
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
            total += Vector3.Distance(points[i - 1], points[i]);
        var uPerUnit = total > 0f ? repeats / total : 0f;
        var half = width * 0.5f;
        var n = 0;
        var along = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (i > 0)
            {
                var a = points[i - 1];
                var length = Vector3.Distance(a, p);
                if (length > 1e-6f)
                {
                    var side = Across(p - a, eye - (a + p) * 0.5f) * half;
                    var u0 = along * uPerUnit;
                    var u1 = (along + length) * uPerUnit;
                    RibbonVertex a0 = new(a - side, new(u0, 0f)), a1 = new(a + side, new(u0, 1f));
                    RibbonVertex b0 = new(p - side, new(u1, 0f)), b1 = new(p + side, new(u1, 1f));
                    output[n++] = a0;
                    output[n++] = b0;
                    output[n++] = b1;
                    output[n++] = a0;
                    output[n++] = b1;
                    output[n++] = a1;
                    along += length;
                }
            }
            n += Disc(p, half, eye, along * uPerUnit, output[n..]);
        }
        return n;
    }

    /// <summary>A unit vector across <paramref name="direction"/> and square to the view, or any square one when looking along the line.</summary>
    private static Vector3 Across(Vector3 direction, Vector3 toEye)
    {
        var side = Vector3.Cross(direction, toEye);
        if (side.LengthSquared() > 1e-12f * direction.LengthSquared() * toEye.LengthSquared())
            return Vector3.Normalize(side);
        side = Vector3.Cross(direction, Vector3.UnitY);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    private static int Disc(Vector3 centre, float radius, Vector3 eye, float u, Span<RibbonVertex> output)
    {
        var toEye = eye - centre;
        if (toEye.LengthSquared() < 1e-12f)
            toEye = Vector3.UnitZ;
        var a = Across(toEye, Vector3.UnitY);
        var b = Vector3.Normalize(Vector3.Cross(toEye, a));
        var n = 0;
        var previous = centre + a * radius;
        for (var s = 1; s <= DiscSlices; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / DiscSlices);
            var next = centre + (a * cos + b * sin) * radius;
            output[n++] = new RibbonVertex(centre, new(u, 0.5f));
            output[n++] = new RibbonVertex(previous, new(u, 0f));
            output[n++] = new RibbonVertex(next, new(u, 0f));
            previous = next;
        }
        return n;
    }
}
