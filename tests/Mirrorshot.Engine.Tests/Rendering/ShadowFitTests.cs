using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class ShadowFitTests
{
    private static PrimitiveRenderer Add(Runtime runtime, PrimitiveShape shape, Vector3 position, Vector3 scale, bool casts = true)
    {
        var go = runtime.CreateObject(shape.ToString());
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Material = new Material("Grey", Color.Grey);
        r.CastShadows = casts;
        return r;
    }

    private static ReadOnlySpan<DrawItem> Gather(Runtime runtime)
    {
        var list = new DrawList();
        list.Gather(runtime.Rendering.Renderers);
        return list.Items;
    }

    [Fact]
    public void LightBox_HoldsEveryCaster_AndReachesTheFarthestReceiver()
    {
        using var runtime = new Runtime();
        var casters = new[]
        {
            Add(runtime, PrimitiveShape.Sphere, new(3, 0.6f, 0), Vector3.One),
            Add(runtime, PrimitiveShape.Capsule, new(-4, 1, 2), new(1, 2, 1)),
            Add(runtime, PrimitiveShape.Box, new(0, 2, -5), new(2, 0.5f, 1)),
        };
        var ground = Add(runtime, PrimitiveShape.Plane, new(0, 0, 0), new(3, 1, 3), casts: false);
        var light = Vector3.Transform(Vector3.UnitZ, Maths.Euler(50, -30, 0));

        var fit = new ShadowFit().Fit(light, Gather(runtime));

        Assert.NotNull(fit);
        var vp = fit.Value.View * fit.Value.Projection;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in casters)
        {
            ShadowFit.Corners(r.Shape, r.Transform.LocalToWorldMatrix, corners);
            foreach (var c in corners)
            {
                var ndc = ViewMath.ToNdc(c, vp);
                Assert.InRange(ndc.X, -1f, 1f);
                Assert.InRange(ndc.Y, -1f, 1f);
                Assert.InRange(ndc.Z, -1f, 1f);
            }
        }
        ShadowFit.Corners(ground.Shape, ground.Transform.LocalToWorldMatrix, corners);
        foreach (var c in corners)
            Assert.True(ViewMath.ToNdc(c, vp).Z < 1f, "a receiver lies beyond the shadow map's far plane");
    }

    [Fact]
    public void NothingCasting_NeedsNoShadowMap()
    {
        using var runtime = new Runtime();
        Add(runtime, PrimitiveShape.Plane, Vector3.Zero, Vector3.One, casts: false);
        Add(runtime, PrimitiveShape.Sphere, Vector3.UnitY, Vector3.One).Material = new Material("Gone", Color.Clear);

        Assert.Null(new ShadowFit().Fit(-Vector3.UnitY, Gather(runtime)));
    }
}
