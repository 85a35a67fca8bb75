using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Fits the sun's orthographic shadow camera around the casters that can shade what the camera sees, and says
/// which renderers go into the map. Across the light, the box holds those casters where they overlap the visible
/// receivers (a shadow falls where a caster stands between the sun and the surface); along the light it reaches
/// from the nearest caster to the farthest receiver. Its scratch storage is kept between frames.
/// </summary>
/// <remarks>
/// A pure receiver is left out of the map: a flat box or plane with nothing beyond its sunlit face (the ground,
/// a table top) can shade nothing, and it would otherwise fill the map edge to edge and make it coarse.
/// </remarks>
public sealed class ShadowFit
{
    private const float DepthMargin = 0.5f;
    private const float SideMargin = 0.05f;

    /// <summary>How much thinner than its other two sides a box must be to count as flat.</summary>
    private const float FlatRatio = 0.35f;

    /// <summary>The smallest half-side (metres) of a receiver worth testing: small flat parts rarely have nothing beyond them.</summary>
    private const float ReceiverHalfSide = 0.5f;

    /// <summary>How far (metres) a corner may sink below a receiver's face and still count as standing on it.</summary>
    private const float ContactTolerance = 0.02f;

    private (Vector2 Min, Vector2 Max, float Near, float Far)[] _bounds = new (Vector2, Vector2, float, float)[64];
    private readonly List<int> _casters = [];
    private (Vector3 Light, Vector2 Min, Vector2 Max, float Near, float Far)? _last;

    /// <summary>The side of the last fit's square across the light, in metres; 0 when it found nothing to cast.</summary>
    public float Extent { get; private set; }

    /// <summary>The middle of the last fit's box, in world space.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>The items <see cref="Fit"/> chose for the shadow map, as indices into the items it was given.</summary>
    public IReadOnlyList<int> Casters => _casters;

    /// <summary>
    /// The light's view and projection, or null when no caster can shade a visible receiver. An item is visible
    /// where <paramref name="visible"/> says so; every item is, when it is empty. While the box would move by no more
    /// than <paramref name="holdWithin"/> metres at any side, the last fit's box is kept, matrices and all, so that a
    /// shadow map drawn for it still holds (see <see cref="ShadowMapCache"/>); its margins are far wider than that.
    /// </summary>
    public (Matrix4x4 View, Matrix4x4 Projection)? Fit(Vector3 lightDirection, ReadOnlySpan<DrawItem> items, ReadOnlySpan<bool> visible = default,
        float holdWithin = 0f)
    {
        _casters.Clear();
        Extent = 0f;
        if (lightDirection.LengthSquared() < 1e-12f || items.Length == 0)
            return null;
        lightDirection = Vector3.Normalize(lightDirection);
        var view = ViewMath.View(Vector3.Zero, Maths.LookRotation(lightDirection));
        if (_bounds.Length < items.Length)
            _bounds = new (Vector2, Vector2, float, float)[Math.Max(items.Length, _bounds.Length * 2)];

        // Where a shadow can be seen: the visible receivers, across the light.
        Vector2 seenMin = new(float.MaxValue), seenMax = new(float.MinValue);
        var farthest = float.MinValue;
        var anySeen = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            Corners(item.Renderer.Shape, item.Model * view, corners);
            (Vector2 Min, Vector2 Max, float Near, float Far) b = (new(float.MaxValue), new(float.MinValue), float.MaxValue, float.MinValue);
            foreach (var eye in corners)
            {
                var xy = new Vector2(eye.X, eye.Y);
                b.Min = Vector2.Min(b.Min, xy);
                b.Max = Vector2.Max(b.Max, xy);
                b.Near = MathF.Min(b.Near, -eye.Z);
                b.Far = MathF.Max(b.Far, -eye.Z);
            }
            _bounds[i] = b;
            if (!visible.IsEmpty && !visible[i])
                continue;
            anySeen = true;
            seenMin = Vector2.Min(seenMin, b.Min);
            seenMax = Vector2.Max(seenMax, b.Max);
            farthest = MathF.Max(farthest, b.Far);
        }
        if (!anySeen)
            return null;

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var nearest = float.MaxValue;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var b = ref _bounds[i];
            if (!items[i].Renderer.CastShadows || b.Max.X < seenMin.X || b.Min.X > seenMax.X || b.Max.Y < seenMin.Y || b.Min.Y > seenMax.Y)
                continue;
            if (IsPureReceiver(i, items, lightDirection))
                continue;
            _casters.Add(i);
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
            nearest = MathF.Min(nearest, b.Near);
            farthest = MathF.Max(farthest, b.Far);
        }
        if (_casters.Count == 0)
            return null;
        // Texels are spent only where a shadow can land on something seen.
        min = Vector2.Max(min, seenMin);
        max = Vector2.Min(max, seenMax);
        var pad = (max - min) * SideMargin + new Vector2(0.1f);
        min -= pad;
        max += pad;
        // Square, so texels are square too whatever the light's angle.
        var side = MathF.Max(max.X - min.X, max.Y - min.Y);
        var middle = (min + max) * 0.5f;
        min = middle - new Vector2(side * 0.5f);
        max = middle + new Vector2(side * 0.5f);
        if (_last is { } last && last.Light == lightDirection && Within(last.Min, min, holdWithin) && Within(last.Max, max, holdWithin)
            && MathF.Abs(last.Near - nearest) <= holdWithin && MathF.Abs(last.Far - farthest) <= holdWithin)
        {
            (min, max, nearest, farthest) = (last.Min, last.Max, last.Near, last.Far);
            side = max.X - min.X;
            middle = (min + max) * 0.5f;
        }
        _last = (lightDirection, min, max, nearest, farthest);
        Extent = side;
        Matrix4x4.Invert(view, out var toWorld);
        Centre = Vector3.Transform(new Vector3(middle, -(nearest + farthest) * 0.5f), toWorld);
        var projection = ViewMath.Orthographic(min.X, max.X, min.Y, max.Y, nearest - DepthMargin, farthest + DepthMargin);
        return (view, projection);
    }

    private static bool Within(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    /// <summary>
    /// The shadow map's size for a fit: texels about as fine as the screen's pixels where the shadows fall, a
    /// power of two no larger than <paramref name="maximum"/> (the quality level's size) nor smaller than
    /// <paramref name="minimum"/>. The map is filled and cleared every time it is drawn, so texels the screen
    /// cannot show are pure cost. To keep the map from being remade at every small move, a smaller size is chosen
    /// only once the need has fallen well below it.
    /// </summary>
    /// <param name="current">The map's present size (0 for none).</param>
    /// <param name="extent">The fit's side in metres.</param>
    /// <param name="distance">From the camera to where the shadows fall, in metres.</param>
    /// <param name="pixelsPerRadian">The view's height in pixels over its vertical field of view in radians.</param>
    public static int MapSize(int current, float extent, float distance, float pixelsPerRadian, int maximum, int minimum = RenderPipelineAsset.MinimumShadowMapSize)
    {
        // A pixel there spans distance / pixelsPerRadian metres.
        var needed = extent * pixelsPerRadian / MathF.Max(distance, 0.1f);
        var size = maximum;
        while (size / 2 >= minimum && size / 2 >= needed)
            size /= 2;
        if (current > size && current <= maximum && needed > current * 0.35f)
            return current;
        return size;
    }

    /// <summary>
    /// Whether item <paramref name="index"/> is a flat box or plane whose sunlit face has every other item on its
    /// sunny side, or inside it: nothing lies where its shadow would fall, and a convex shape does not shade itself.
    /// </summary>
    private bool IsPureReceiver(int index, ReadOnlySpan<DrawItem> items, Vector3 lightDirection)
    {
        ref readonly var item = ref items[index];
        var shape = item.Renderer.Shape;
        if (shape is not (PrimitiveShape.Box or PrimitiveShape.Plane))
            return false;
        var m = item.Model;
        var h = PrimitiveMesh.HalfExtents(shape);
        // World half-sizes along the local axes; the thin one is the face's normal.
        Span<Vector3> axes = [new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33)];
        Span<float> half = [axes[0].Length() * h.X, axes[1].Length() * h.Y, axes[2].Length() * h.Z];
        var thin = half[0] <= half[1] ? (half[0] <= half[2] ? 0 : 2) : (half[1] <= half[2] ? 1 : 2);
        var other = MathF.Min(half[(thin + 1) % 3], half[(thin + 2) % 3]);
        if (other < ReceiverHalfSide || half[thin] > other * FlatRatio)
            return false;
        if (!Matrix4x4.Invert(m, out var toLocal))
            return false;
        var normal = Vector3.Normalize(axes[thin]);
        var facing = Vector3.Dot(normal, -lightDirection);
        // Edge-on to the sun, both faces see it barely and its sides cast the shadow.
        if (MathF.Abs(facing) < 0.05f)
            return false;
        var side = facing > 0f ? 1f : -1f;
        // Tolerances in the shape's own units, per axis.
        var scale = new Vector3(axes[0].Length(), axes[1].Length(), axes[2].Length());
        var tolerance = new Vector3(ContactTolerance) / Vector3.Max(scale, new Vector3(1e-6f));
        var face = Component(h, thin) - Component(tolerance, thin);
        var inside = h + tolerance;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var j = 0; j < items.Length; j++)
        {
            if (j == index)
                continue;
            Corners(items[j].Renderer.Shape, items[j].Model * toLocal, corners);
            foreach (var p in corners)
            {
                if (side * Component(p, thin) >= face)
                    continue;
                var a = Vector3.Abs(p);
                if (a.X <= inside.X && a.Y <= inside.Y && a.Z <= inside.Z)
                    continue;
                return false;
            }
        }
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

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
