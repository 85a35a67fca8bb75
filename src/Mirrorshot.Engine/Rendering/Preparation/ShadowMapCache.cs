using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Remembers what the shadow map last held (the light's matrix and each caster with its shape and world matrix), so the
/// map is drawn again only when the light moved, a caster came or went, the map was remade, or a caster moved by more
/// than a tolerance since the map was drawn: figures idling sway a millimetre or two a frame, and a shadow half a
/// texel out is one no one can see, so the map is drawn every few frames rather than every frame.
/// </summary>
public sealed class ShadowMapCache
{
    private (PrimitiveRenderer Renderer, PrimitiveShape Shape, Matrix4x4 Model)[] _held = [];
    private int _count = -1;
    private Matrix4x4 _lightViewProjection;

    /// <summary>
    /// Whether the map must be drawn for these casters (indices into <paramref name="items"/>) seen from this light;
    /// when it must, they become what the map holds. A caster whose every point lies within
    /// <paramref name="tolerance"/> metres of where it was drawn counts as unmoved.
    /// </summary>
    public bool NeedsDrawing(Matrix4x4 lightViewProjection, ReadOnlySpan<DrawItem> items, IReadOnlyList<int> casters, float tolerance = 0f)
    {
        if (Holds(lightViewProjection, items, casters, tolerance))
            return false;
        if (_held.Length < casters.Count)
            _held = new (PrimitiveRenderer, PrimitiveShape, Matrix4x4)[Math.Max(casters.Count, _held.Length * 2)];
        for (var k = 0; k < casters.Count; k++)
        {
            ref readonly var item = ref items[casters[k]];
            _held[k] = (item.Renderer, item.Renderer.Shape, item.Model);
        }
        _count = casters.Count;
        _lightViewProjection = lightViewProjection;
        return true;
    }

    /// <summary>Forgets what the map held: its texture was remade or drawn over.</summary>
    public void Invalidate() => _count = -1;

    private bool Holds(Matrix4x4 lightViewProjection, ReadOnlySpan<DrawItem> items, IReadOnlyList<int> casters, float tolerance)
    {
        if (_count != casters.Count || lightViewProjection != _lightViewProjection)
            return false;
        for (var k = 0; k < casters.Count; k++)
        {
            ref readonly var item = ref items[casters[k]];
            ref readonly var held = ref _held[k];
            if (!ReferenceEquals(item.Renderer, held.Renderer) || item.Renderer.Shape != held.Shape
                || (item.Model != held.Model && Displacement(held.Shape, held.Model, item.Model) > tolerance))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The most any point of the shape moves from one world matrix to the other, or a little more: a point's move is
    /// the local axes' moves weighted by its coordinates, plus the origin's, and a corner weights them most.
    /// </summary>
    internal static float Displacement(PrimitiveShape shape, in Matrix4x4 from, in Matrix4x4 to)
    {
        var h = PrimitiveMesh.HalfExtents(shape);
        var d = to - from;
        return h.X * new Vector3(d.M11, d.M12, d.M13).Length() + h.Y * new Vector3(d.M21, d.M22, d.M23).Length()
            + h.Z * new Vector3(d.M31, d.M32, d.M33).Length() + new Vector3(d.M41, d.M42, d.M43).Length();
    }
}
