using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Fits the sun's orthographic shadow camera around what casts shadows. Across the light, the box holds
/// the casters only (a shadow falls where a caster stands between the sun and the surface); along the
/// light it reaches from the nearest caster to the farthest receiver.
/// </summary>
public static class ShadowFit
{
    private const float DepthMargin = 0.5f;
    private const float SideMargin = 0.05f;

    /// <summary>The light's view and projection, or null when nothing casts a shadow.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection)? Fit(Vector3 lightDirection, ReadOnlySpan<DrawItem> items)
    {
        if (lightDirection.LengthSquared() < 1e-12f)
            return null;
        var view = ViewMath.View(Vector3.Zero, Maths.LookRotation(lightDirection));
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float nearest = float.MaxValue, farthest = float.MinValue;
        var anyCaster = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (ref readonly var item in items)
        {
            var r = item.Renderer;
            Corners(r.Shape, item.Model * view, corners);
            foreach (var eye in corners)
            {
                var distance = -eye.Z;
                farthest = MathF.Max(farthest, distance);
                if (!r.CastShadows)
                    continue;
                anyCaster = true;
                nearest = MathF.Min(nearest, distance);
                min = Vector2.Min(min, new Vector2(eye.X, eye.Y));
                max = Vector2.Max(max, new Vector2(eye.X, eye.Y));
            }
        }
        if (!anyCaster)
            return null;
        var pad = (max - min) * SideMargin + new Vector2(0.1f);
        min -= pad;
        max += pad;
        var projection = ViewMath.Orthographic(min.X, max.X, min.Y, max.Y, nearest - DepthMargin, farthest + DepthMargin);
        return (view, projection);
    }

    /// <summary>Whether a renderer shows at all: anything but a fully see-through material (none draws plain white).</summary>
    public static bool IsDrawn(PrimitiveRenderer r) => r.Material is not { } m || m.Color.A > 0f;

    /// <summary>The eight corners of a shape's local bounds, through <paramref name="transform"/>.</summary>
    public static void Corners(PrimitiveShape shape, Matrix4x4 transform, Span<Vector3> corners)
    {
        var h = PrimitiveMesh.HalfExtents(shape);
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = Vector3.Transform(local, transform);
        }
    }
}
