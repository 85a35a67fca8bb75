/*
 * Checks sphere overlap queries and collider bounds against distances worked out by hand. Each
 * test builds a small scene and queries it without stepping the simulation, so the answers must
 * reflect the transforms as they stand at the call. Overlap results go into an array owned by the
 * caller, whose length caps the count, and come back nearest first.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Engine.Tests.PhysicsFixture;

namespace Mirrorshot.Engine.Tests;

public sealed class OverlapTests
{
    public static TheoryData<string, float> Boundaries => new()
    {
        { "box face", 1.5f },                          // unit box at x 2: its face at 1.5
        { "turned box edge", 2f - MathF.Sqrt(0.5f) },  // the same box turned 45° about up: an edge comes to 2 − √½
        { "sphere", 2.5f },                            // radius 0.5 at z 3
        { "capsule", 3.5f },                           // radius 0.5, upright at z 4
    };

    /// <summary>
    /// The query sphere sits at the origin, so its radius equals the distance to the surface. At
    /// exactly that radius the touch counts, and 0.001 less must find nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boundaries))]
    public void OverlapSphere_CountsATouch_AndNothingShort(string shape, float surface)
    {
        using var runtime = TestRuntime.Create();
        switch (shape)
        {
            case "box face":
                runtime.AddBox("target", new Vector3(2, 0, 0), Vector3.One);
                break;
            case "turned box edge":
                runtime.AddBox("target", new Vector3(2, 0, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(45)));
                break;
            case "sphere":
                runtime.AddSphere("target", new Vector3(0, 0, 3), 0.5f);
                break;
            default:
                runtime.AddCapsule("target", new Vector3(0, 0, 4), 0.5f, 2f);
                break;
        }
        var found = new Collider[4];

        Assert.Equal(1, runtime.Physics.OverlapSphere(Vector3.Zero, surface, found));
        Assert.Equal("target", found[0].Name);
        Assert.Equal(0, runtime.Physics.OverlapSphere(Vector3.Zero, surface - 1e-3f, found));
    }

    [Fact]
    public void OverlapSphere_KeepsTheNearestThatFit_OnTheMaskedLayers()
    {
        using var runtime = TestRuntime.Create();
        // Made far to near, so creation order is the reverse of distance order.
        for (var i = 5; i >= 1; i--)
            runtime.AddSphere($"c{i}", new Vector3(i, 0, 0), 0.25f).GameObject.Layer = 6;
        // Nearer than c1 but left on another layer, so it would come first if the mask were
        // ignored.
        runtime.AddSphere("other layer", new Vector3(0, 0.5f, 0), 0.25f);
        var trigger = runtime.AddSphere("trigger", new Vector3(0, -0.5f, 0), 0.25f);
        trigger.GameObject.Layer = 6;
        trigger.IsTrigger = true;
        var found = new Collider[3];

        // Five spheres match but the array holds three, so the count is 3 and the farther two are
        // dropped, whatever order they were made in.
        Assert.Equal(3, runtime.Physics.OverlapSphere(Vector3.Zero, 10f, found, 1 << 6, QueryTriggers.Ignore));
        Assert.Equal(["c1", "c2", "c3"], found.Select(c => c.Name));
        // Triggers are included by default. This one is 0.5 away, so it takes first place and
        // pushes c3 out.
        Assert.Equal(3, runtime.Physics.OverlapSphere(Vector3.Zero, 10f, found, 1 << 6));
        Assert.Equal(["trigger", "c1", "c2"], found.Select(c => c.Name));
    }

    [Fact]
    public void OverlapSphere_SeesTheLevelWhereItIsNow_AndSkipsDisabledColliders()
    {
        using var runtime = TestRuntime.Create();
        var pivot = runtime.CreateObject("pivot");
        var mine = runtime.AddSphere("mine", new Vector3(0, 0, 10), 0.5f, pivot.Transform);
        var found = new Collider[2];
        Assert.Equal(0, runtime.Physics.OverlapSphere(new Vector3(10, 0, 0), 1f, found));

        // Only the parent turns: a quarter turn about up carries the child from z 10 to x 10, and
        // the query must see that at once.
        pivot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(90));
        Assert.Equal(1, runtime.Physics.OverlapSphere(new Vector3(10, 0, 0), 1f, found));

        mine.Enabled = false;
        Assert.Equal(0, runtime.Physics.OverlapSphere(new Vector3(10, 0, 0), 1f, found));
    }

    [Fact]
    public void Bounds_EncloseTheTurnedShape_AndGiveTheNearestPoint()
    {
        using var runtime = TestRuntime.Create();
        var box = runtime.AddBox("box", new Vector3(0, 0, 2), new Vector3(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(45)));
        var capsule = runtime.AddCapsule("capsule", new Vector3(5, 0, 0), 0.5f, 3f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Degrees(90)));
        // Half the diagonal of a unit square, about 0.707: how far a box turned by 45° reaches
        // along x and z.
        var h = MathF.Sqrt(0.5f);

        Near(new Vector3(h, 0.5f, h), box.Bounds.Extents);
        Near(new Vector3(0, 0, 2), box.Bounds.Center);
        // The point is clamped on each axis to the box's bounds, giving their upper corner. The
        // next point is already inside and comes back unchanged.
        Near(new Vector3(h, 0.5f, 2 + h), box.ClosestPointOnBounds(new Vector3(5, 5, 5)));
        Near(new Vector3(0.1f, 0.2f, 2.3f), box.ClosestPointOnBounds(new Vector3(0.1f, 0.2f, 2.3f)));
        // Laid on its side, the capsule of height 3 reaches 1.5 along x and only its radius of 0.5
        // along y and z.
        Near(new Vector3(1.5f, 0.5f, 0.5f), capsule.Bounds.Extents);

        // The bounds follow the transform, and stay readable while the collider is switched off.
        box.Transform.Position = new Vector3(0, 3, 2);
        box.Enabled = false;
        Near(new Vector3(0, 3, 2), box.Bounds.Center);
    }
}
