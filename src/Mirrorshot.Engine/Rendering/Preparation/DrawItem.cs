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
