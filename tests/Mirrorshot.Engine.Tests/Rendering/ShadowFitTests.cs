/*
 * Checks how ShadowFit chooses the renderers that go into a shadow map, fits the light's box round
 * them and picks the map's size. A typical test adds renderers to a Runtime, gathers them into
 * draw items, calls Fit with a light direction, then projects bounds corners through the returned
 * view and projection or looks up indices in Casters. A ShadowFit keeps its last box between
 * calls, so the hold test has to reuse one instance. MapSize is static and is tested on plain
 * numbers, without a scene.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class ShadowFitTests
{
    /// <summary>
    /// Returns the renderer so that a test can move it, change its material or look up its index
    /// later.
    /// </summary>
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

    /// <summary>
    /// Gathers afresh on each call, so the items reflect the transforms at that moment. The tests
    /// compare item indices with positions in Renderers, so the two orders have to match.
    /// </summary>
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

        // A new ShadowFit has no earlier box to hold on to, so this result depends on the scene
        // and light alone.
        var fit = new ShadowFit().Fit(light, Gather(runtime));

        Assert.NotNull(fit);
        var vp = fit.Value.View * fit.Value.Projection;
        AssertInside(casters, vp);
        Span<Vector3> corners = stackalloc Vector3[8];
        ShadowFit.Corners(ground.Shape, ground.Transform.LocalToWorldMatrix, corners);
        // The far side is the one that matters for a receiver: the ground casts nothing, so it may
        // spill over the box's sides, but beyond the far plane it would have no depth to compare
        // with.
        foreach (var c in corners)
            Assert.True(ViewMath.ToNdc(c, vp).Z < 1f, "a receiver lies beyond the shadow map's far plane");
    }

    [Fact]
    public void NothingCasting_NeedsNoShadowMap()
    {
        using var runtime = new Runtime();
        Add(runtime, PrimitiveShape.Plane, Vector3.Zero, Vector3.One, casts: false);
        // This sphere keeps its casting flag on; it is the fully clear material that has to rule
        // it out.
        Add(runtime, PrimitiveShape.Sphere, Vector3.UnitY, Vector3.One).Material = new Material("Gone", Color.Clear);

        Assert.Null(new ShadowFit().Fit(-Vector3.UnitY, Gather(runtime)));
    }

    /// <summary>
    /// The ground's underside is at y = -0.5 and the extra sphere's centre at y = -3. With the
    /// sphere there, the ground has something to shade and must be drawn into the map; without it,
    /// leaving the ground out lets the box shrink to the standing things.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Ground_IsLeftOutOfTheMap_UnlessSomethingLiesBeneathIt(bool somethingBeneath, bool groundCasts)
    {
        using var runtime = new Runtime();
        // A 12 m ground whose top is at y = 0, things standing on it (one sunk a little), the sun slanting in.
        var ground = Add(runtime, PrimitiveShape.Box, new(0, -0.25f, 0), new(12, 0.5f, 12));
        var standing = new[]
        {
            Add(runtime, PrimitiveShape.Box, new(1, 0.5f, 2), Vector3.One),
            Add(runtime, PrimitiveShape.Capsule, new(-2, 0.99f, -1), new(0.5f, 0.5f, 0.5f)),
            Add(runtime, PrimitiveShape.Sphere, new(3, 2, -3), new(0.4f, 0.4f, 0.4f)),
        };
        if (somethingBeneath)
            Add(runtime, PrimitiveShape.Sphere, new(0, -3, 0), Vector3.One);
        var light = Vector3.Transform(Vector3.UnitZ, Maths.Euler(55, 30, 0));
        var fit = new ShadowFit();

        var box = fit.Fit(light, Gather(runtime));

        Assert.NotNull(box);
        var index = runtime.Rendering.Renderers.IndexOf(ground);
        // Casters holds indices into the gathered items, not renderers, hence the lookup through
        // Renderers.
        Assert.Equal(groundCasts, fit.Casters.Contains(index));
        foreach (var r in standing)
            Assert.Contains(runtime.Rendering.Renderers.IndexOf(r), fit.Casters);
        // Once the 12 m ground is in the map, the narrow extent expected below no longer applies.
        if (groundCasts)
            return;
        // Without the ground the map is no wider than what stands on it (about 7 m across the light), not 12+ m.
        Assert.InRange(fit.Extent, 1f, 9f);
        AssertInside(standing, box.Value.View * box.Value.Projection);
    }

    [Fact]
    public void ASmallMove_KeepsTheLastBox_ExactlyWhileWithinTheHold()
    {
        using var runtime = new Runtime();
        Add(runtime, PrimitiveShape.Box, new(0, -0.25f, 0), new(12, 0.5f, 12));
        var figure = Add(runtime, PrimitiveShape.Capsule, new(1, 1, 0), new(0.5f, 0.5f, 0.5f));
        var light = Vector3.Transform(Vector3.UnitZ, Maths.Euler(55, 30, 0));
        var fit = new ShadowFit();
        var first = fit.Fit(light, Gather(runtime))!.Value;

        figure.Transform.LocalPosition += new Vector3(0.003f, 0, 0);
        var held = fit.Fit(light, Gather(runtime), holdWithin: 0.01f)!.Value;
        // The comparison is exact because a held box is the earlier one unchanged; a refitted box
        // would differ slightly and make shadow edges crawl.
        Assert.Equal(first.Projection, held.Projection);
        Assert.Equal(first.View, held.View);

        // Further than the hold from the box it kept: a new box, which still holds the figure.
        figure.Transform.LocalPosition += new Vector3(0.05f, 0, 0);
        // The figure is now 0.053 from where the first box was fitted, well past the hold of 0.01.
        var moved = fit.Fit(light, Gather(runtime), holdWithin: 0.01f)!.Value;
        Assert.NotEqual(first.Projection, moved.Projection);
        AssertInside([figure], moved.View * moved.Projection);
    }

    /// <summary>Every corner of every renderer's bounds lies inside the light's box.</summary>
    private static void AssertInside(IEnumerable<PrimitiveRenderer> renderers, Matrix4x4 lightViewProjection)
    {
        // Allocated once outside the loop, since stack memory is not released until the method
        // returns; Corners refills it for each renderer.
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in renderers)
        {
            ShadowFit.Corners(r.Shape, r.Transform.LocalToWorldMatrix, corners);
            foreach (var c in corners)
            {
                var ndc = ViewMath.ToNdc(c, lightViewProjection);
                Assert.InRange(ndc.X, -1f, 1f);
                Assert.InRange(ndc.Y, -1f, 1f);
                // Depth is held to -1..1 like the sides, so a caster cut off by the near or far
                // plane fails too.
                Assert.InRange(ndc.Z, -1f, 1f);
            }
        }
    }

    [Fact]
    public void CastersThatShadeNothingSeen_AreLeftOut()
    {
        using var runtime = new Runtime();
        Add(runtime, PrimitiveShape.Box, new(0, -0.25f, 0), new(6, 0.5f, 6));
        // Out of view but above the ground: its shadow lands where the camera looks.
        var overhead = Add(runtime, PrimitiveShape.Sphere, new(0, 5, 0), Vector3.One);
        // Out of view and far to the side: nothing seen lies in its shadow.
        var aside = Add(runtime, PrimitiveShape.Sphere, new(60, 1, 0), Vector3.One);
        var fit = new ShadowFit();
        var renderers = runtime.Rendering.Renderers;
        var visible = new bool[renderers.Count];
        // Marks the ground as the one thing in view; it was added first, so its index is 0.
        visible[0] = true;

        Assert.NotNull(fit.Fit(-Vector3.UnitY, Gather(runtime), visible));
        Assert.Contains(renderers.IndexOf(overhead), fit.Casters);
        // With the light pointing straight down, a shadow falls directly beneath its caster. The
        // ground ends at x = 3, far short of this sphere at x = 60.
        Assert.DoesNotContain(renderers.IndexOf(aside), fit.Casters);

        // With nothing in view there is no receiver to shade, so the result is null although the
        // scene has casters.
        Assert.Null(fit.Fit(-Vector3.UnitY, Gather(runtime), new bool[renderers.Count]));
    }

    [Theory]
    [InlineData(0, 10f, 10f, 2048, 1024)]     // ~690 texels needed
    [InlineData(0, 1f, 10f, 2048, 128)]       // ~69
    [InlineData(0, 40f, 10f, 512, 512)]       // the quality level's size is the most
    [InlineData(0, 0.01f, 10f, 2048, 64)]     // and the smallest map is the least
    [InlineData(1024, 5.8f, 10f, 2048, 1024)] // ~400, not well below 1024: kept
    [InlineData(1024, 4.4f, 10f, 2048, 512)]  // ~300: shrunk
    [InlineData(512, 8.7f, 10f, 2048, 1024)]  // ~600: grown at once
    [InlineData(2048, 10f, 10f, 1024, 1024)]  // a lower quality level shrinks it at once
    public void MapSize_FollowsThePixelsTheShadowsCover(int current, float extent, float distance, int maximum, int expected)
    {
        // 720 pixels over a 60 degree view.
        var pixelsPerRadian = 720f / (60f * MathF.PI / 180f);
        // The need is extent / distance * pixelsPerRadian, about 687.5 per unit of that ratio,
        // rounded up to a power of two and held between 64 and the maximum. An extent of 5.8 at
        // distance 10 needs about 399, which alone would give 512, but a current size of 1024 is
        // kept; 4.4 needs about 303 and does shrink it. The gap stops the size flickering between
        // two steps.
        Assert.Equal(expected, ShadowFit.MapSize(current, extent, distance, pixelsPerRadian, maximum));
    }
}
