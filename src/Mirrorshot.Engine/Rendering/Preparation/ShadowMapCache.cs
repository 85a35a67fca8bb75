using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Remembers what the shadow map last held (the light's matrix and each caster with its shape and world matrix), so the
/// map is drawn again only when a caster or the light moved, a caster came or went, or the map was remade.
/// </summary>
public sealed class ShadowMapCache
{
    private (PrimitiveRenderer Renderer, PrimitiveShape Shape, Matrix4x4 Model)[] _held = [];
    private int _count = -1;
    private Matrix4x4 _lightViewProjection;

    /// <summary>
    /// Whether the map must be drawn for these casters (indices into <paramref name="items"/>) seen from this light;
    /// when it must, they become what the map holds.
    /// </summary>
    public bool NeedsDrawing(Matrix4x4 lightViewProjection, ReadOnlySpan<DrawItem> items, IReadOnlyList<int> casters)
    {
        if (Holds(lightViewProjection, items, casters))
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

    private bool Holds(Matrix4x4 lightViewProjection, ReadOnlySpan<DrawItem> items, IReadOnlyList<int> casters)
    {
        if (_count != casters.Count || lightViewProjection != _lightViewProjection)
            return false;
        for (var k = 0; k < casters.Count; k++)
        {
            ref readonly var item = ref items[casters[k]];
            ref readonly var held = ref _held[k];
            if (!ReferenceEquals(item.Renderer, held.Renderer) || item.Renderer.Shape != held.Shape || item.Model != held.Model)
                return false;
        }
        return true;
    }
}
