using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>One primitive renderer as a frame draws it: its world matrix and a sphere holding its mesh.</summary>
public struct DrawItem
{
    public PrimitiveRenderer Renderer;
    public Matrix4x4 Model;
    public Vector3 Centre;
    public float Radius;

    public static DrawItem Of(PrimitiveRenderer renderer)
    {
        var model = renderer.Transform.LocalToWorldMatrix;
        var h = PrimitiveMesh.HalfExtents(renderer.Shape);
        // The rows of a row-vector matrix are the local axes in world space, scale included. Under a turned,
        // unevenly scaled parent they are not square to each other, so the farthest corner is searched for.
        var x = new Vector3(model.M11, model.M12, model.M13) * h.X;
        var y = new Vector3(model.M21, model.M22, model.M23) * h.Y;
        var z = new Vector3(model.M31, model.M32, model.M33) * h.Z;
        var farthest = MathF.Max(
            MathF.Max((x + y + z).LengthSquared(), (x + y - z).LengthSquared()),
            MathF.Max((x - y + z).LengthSquared(), (x - y - z).LengthSquared()));
        return new DrawItem
        {
            Renderer = renderer,
            Model = model,
            Centre = model.Translation,
            Radius = MathF.Sqrt(farthest),
        };
    }
}

/// <summary>
/// The frame's visible primitive renderers with their world matrices, worked out once and shared by the
/// shadow and lit passes. Its storage is kept between frames.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];
    private int _count;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    public void Gather(List<PrimitiveRenderer> renderers)
    {
        _count = 0;
        if (_items.Length < renderers.Count)
            _items = new DrawItem[Math.Max(renderers.Count, _items.Length * 2)];
        foreach (var r in renderers)
            if (ShadowFit.IsDrawn(r))
                _items[_count++] = DrawItem.Of(r);
    }
}
