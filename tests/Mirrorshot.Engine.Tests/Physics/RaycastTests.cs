/*
 * Checks ray queries against hits worked out by hand, then checks which colliders a query may see
 * and in what order it lists them. A test builds its own runtime, places colliders through
 * PhysicsFixture and queries runtime.Physics directly, mostly without stepping. Several tests
 * query, change a collider or one of its parents, and query again, because the second answer must
 * reflect the change at once. Sphere casts and overlaps appear where they have to agree with rays
 * about layers and current placement.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Engine.Tests.PhysicsFixture;

namespace Mirrorshot.Engine.Tests;

public sealed class RaycastTests
{
    /// <summary>
    /// A row holds the shape name, ray origin, expected point, expected normal and distance. The
    /// name picks the collider in the test's switch, so a new shape needs a case there too; an
    /// unknown name falls through to the capsule.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> AnalyticCases => new()
    {
        // A cube turned 45° about up presents a slanted face: plane n·(p − c) = 1 with n = (√½, 0, −√½).
        { "box 45°", new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0, 5f + 0.5f - MathF.Sqrt(2f)), new Vector3(MathF.Sqrt(0.5f), 0, -MathF.Sqrt(0.5f)), 5f + 0.5f - MathF.Sqrt(2f) },
        // A 2×1×4 box turned a quarter: 4 wide along x, 2 deep along z; the offset ray would miss it unturned.
        { "box 90°", new Vector3(1.5f, 0, 0), new Vector3(1.5f, 0, 9f), -Vector3.UnitZ, 9f },
        // Sphere of radius 1 at z 10, ray 0.6 off its centre: enters 0.8 before the centre plane.
        { "sphere", new Vector3(0.6f, 0, 0), new Vector3(0.6f, 0, 9.2f), new Vector3(0.6f, 0, -0.8f), 9.2f },
        // Capsule along x (r 0.5, cylinder from x −1 to 1): the side, 0.3 above the axis.
        { "capsule side", new Vector3(0.3f, 0.3f, 0), new Vector3(0.3f, 0.3f, 9.6f), new Vector3(0, 0.6f, -0.8f), 9.6f },
        // Its end cap around (1, 0, 10): offset (0.2, 0.3) leaves √0.12 of depth.
        { "capsule cap", new Vector3(1.2f, 0.3f, 0), new Vector3(1.2f, 0.3f, 10f - MathF.Sqrt(0.12f)), new Vector3(0.4f, 0.6f, -2f * MathF.Sqrt(0.12f)), 10f - MathF.Sqrt(0.12f) },
    };

    [Theory]
    [MemberData(nameof(AnalyticCases))]
    public void Raycast_MatchesTheAnalyticHit(string shape, Vector3 origin, Vector3 point, Vector3 normal, float distance)
    {
        using var runtime = TestRuntime.Create();
        switch (shape)
        {
            case "box 45°":
                runtime.AddBox("target", new Vector3(0, 0, 5), new Vector3(2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(45)));
                break;
            case "box 90°":
                runtime.AddBox("target", new Vector3(0, 0, 10), new Vector3(2, 1, 4), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(90)));
                break;
            case "sphere":
                runtime.AddSphere("target", new Vector3(0, 0, 10), 1f);
                break;
            default:
                // A capsule stands along its own y axis, so the quarter turn about z lays it along
                // x. Both capsule rows use this target: the ray at x 0.3 meets the cylinder, and
                // the one at x 1.2 meets the cap beyond x 1.
                runtime.AddCapsule("target", new Vector3(0, 0, 10), 0.5f, 3f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Degrees(90)));
                break;
        }

        // A direction that is not unit length still reports distances in world units.
        Assert.True(runtime.Physics.Raycast(origin, new Vector3(0, 0, 3), out var hit, 100f));
        Assert.Equal("target", hit.Collider.Name);
        Near(point, hit.Point);
        Near(normal, hit.Normal);
        Near(distance, hit.Distance);
    }

    [Fact]
    public void Raycast_ScalesTheShapeWithItsObjectAndParents()
    {
        using var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 2);
        // The box is placed at world z 10 although its parent is scaled by 2, and scaling the box
        // itself afterwards leaves its origin there.
        var box = runtime.AddBox("scaled", new Vector3(0, 0, 10), Vector3.One, parent: parent.Transform);
        box.Transform.LocalScale = new Vector3(1, 1, 2);
        // Center is in the box's own space, so the parent's scale of 2 and the box's own 2 stretch
        // this offset from 0.25 to 1.
        box.Center = new Vector3(0, 0, 0.25f);

        // World size 2 × 1 × 4, centred at z 10 + 0.25 × 4.
        Assert.True(runtime.Physics.Raycast(new Vector3(0.9f, 0, 0), Vector3.UnitZ, out var hit, 100f));
        // The centre is at z 11 and half the depth is 2, so the near face is at 9. Across x the
        // half width is 1, which is why 0.9 hits and 1.1 misses.
        Near(9f, hit.Distance);
        Assert.False(runtime.Physics.Raycast(new Vector3(1.1f, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void RaycastAll_SortsByDistance_AndKeepsTheNearestThatFit()
    {
        using var runtime = TestRuntime.Create();
        // Twelve unit boxes on the ray, made in a scrambled order so creation order is not distance order.
        int[] order = [7, 2, 11, 0, 5, 9, 1, 10, 3, 8, 6, 4];
        foreach (var i in order)
            runtime.AddBox($"box{i}", new Vector3(0, 0, 2 + 2 * i), Vector3.One);

        // The buffer is two short of the twelve boxes. The first ten created include 10 and 11 but
        // not 6 and 4, so filling it in creation order and sorting afterwards would give the wrong
        // set; the farthest must give way to nearer ones.
        var hits = new RaycastHit[10];
        var count = runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits);

        Assert.Equal(10, count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal($"box{i}", hits[i].Collider.Name);
            // Box i is centred at 2 + 2i with a half size of 0.5, so box 3 is met at 7.5.
            Near(1.5f + 2 * i, hits[i].Distance);
            Near(-Vector3.UnitZ, hits[i].Normal);
        }

        // The limit is inclusive: a face at exactly 5.5 counts, one just beyond it does not.
        Assert.Equal(3, runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 5.5f, hits));
        Assert.Equal(2, runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 5.49f, hits));
        // The single-hit query must also choose by distance, since box0 was the fourth one made.
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest, 100f));
        Assert.Equal("box0", nearest.Collider.Name);
    }

    [Fact]
    public void LayerMasksAndTriggers_ChooseWhatRaysSee()
    {
        using var runtime = TestRuntime.Create();
        var ignored = runtime.AddBox("ignored", new Vector3(0, 0, 2), Vector3.One);
        // The default mask leaves this layer out, so the nearest box is missing from the first
        // list and appears only when the mask is ~0.
        ignored.GameObject.Layer = Layers.IgnoreRaycast;
        var trigger = runtime.AddBox("trigger", new Vector3(0, 0, 4), Vector3.One);
        trigger.IsTrigger = true;
        var character = runtime.AddBox("character", new Vector3(0, 0, 6), Vector3.One);
        // Layer is an index while a query takes a bit mask, so layer 6 is selected by 1 << 6.
        character.GameObject.Layer = 6;
        runtime.AddBox("wall", new Vector3(0, 0, 8), Vector3.One);
        var hits = new RaycastHit[10];

        // Takes just the n hits the query reported, because the buffer is reused and entries past
        // the count do not belong to that result.
        string Names(int n, RaycastHit[] h) => string.Join(",", h.Take(n).Select(x => x.Collider.Name));

        Assert.Equal("trigger,character,wall", Names(runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, hits), hits));
        Assert.Equal("ignored,trigger,character,wall", Names(runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, hits, ~0), hits));
        // Naming the argument keeps the default mask, so "ignored" stays out for its layer and
        // "trigger" for being a trigger.
        Assert.Equal("character,wall", Names(runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, hits, triggers: QueryTriggers.Ignore), hits));
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, 1 << 6));
        Assert.Equal("character", hit.Collider.Name);

        // A layer changed after queries have run is the one the next query sees.
        ignored.GameObject.Layer = 6;
        character.GameObject.Layer = Layers.IgnoreRaycast;
        Assert.Equal("ignored,trigger,wall", Names(runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, hits), hits));
        // Layer 6 now holds the box that started on the ignored layer, and the sphere cast has to
        // follow the swap just as the ray does.
        Assert.Equal("ignored", Names(runtime.Physics.SphereCastAll(Vector3.Zero, Vector3.UnitZ, 0.1f, 20f, hits, 1 << 6), hits));
    }

    [Fact]
    public void DisabledOrHiddenColliders_AreNotHit_UntilShownAgain()
    {
        using var runtime = TestRuntime.Create();
        var front = runtime.AddBox("front", new Vector3(0, 0, 2), Vector3.One);
        runtime.AddBox("back", new Vector3(0, 0, 4), Vector3.One);

        front.Enabled = false;
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("back", hit.Collider.Name);

        // The collider is enabled again before its object is hidden, so the next miss can come
        // only from SetActive.
        front.Enabled = true;
        front.GameObject.SetActive(false);
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("back", hit.Collider.Name);

        front.GameObject.SetActive(true);
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("front", hit.Collider.Name);

        runtime.Destroy(front.GameObject);
        // The step lets the destruction take effect before the ray is cast; the test makes no
        // claim about a query made between the two.
        runtime.Step();
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("back", hit.Collider.Name);
    }

    [Fact]
    public void StaticColliderUnderATurningParent_IsHitAtItsNewPlace_WithoutAStep()
    {
        using var runtime = TestRuntime.Create();
        var pivot = runtime.CreateObject("pivot");
        runtime.AddBox("mirror", new Vector3(0, 0, 10), Vector3.One, parent: pivot.Transform);
        // Querying before the turn makes the engine read the box's first placement, so the later
        // queries would expose a position kept from then.
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));

        // A positive quarter turn about up swings forward (+z) to the right (+x).
        pivot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(90));

        Assert.False(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f));
        // The box swings from (0, 0, 10) to (10, 0, 0), and its near face is half a unit closer.
        Near(9.5f, hit.Distance);
        Near(-Vector3.UnitX, hit.Normal);
    }

    /// <summary>
    /// Pairs the five changes with the three query kinds, giving fifteen cases, so no kind of query
    /// can rely on another to refresh a moved collider.
    /// </summary>
    public static TheoryData<string, string> ChangesAndQueries()
    {
        var data = new TheoryData<string, string>();
        foreach (var change in (string[])["grandparent moved", "parent scaled", "moved itself", "resized", "moved to another parent"])
            foreach (var query in (string[])["ray", "sweep", "overlap"])
                data.Add(change, query);
        return data;
    }

    // Queries read only the colliders their mask accepts; one left out by earlier queries must not be seen stale.
    [Theory]
    [MemberData(nameof(ChangesAndQueries))]
    public void AColliderEarlierQueriesLeftOut_IsSeenWhereItIsNow_ByTheNextThatLooksAtIt(string change, string query)
    {
        // The target has a layer of its own, so a mask can leave it out while still accepting
        // "other" on the default layer.
        const int Layer = 8;
        using var runtime = TestRuntime.Create();
        var grandparent = runtime.CreateObject("grandparent");
        var parent = runtime.CreateObject("parent", grandparent.Transform);
        var target = runtime.AddBox("target", new Vector3(0, 0, 10), Vector3.One, parent: parent.Transform);
        target.GameObject.Layer = Layer;
        var elsewhere = runtime.CreateObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(0, 0, 5);
        runtime.AddBox("other", new Vector3(3, 0, 10), Vector3.One);
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        // The target is seen once at its first place, so there is an earlier placement that could
        // wrongly be reused after the change.
        Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f, 1 << Layer));

        var otherOnly = 1 << Layers.Default;
        // Queries that skip the target run both before and after the change. They must not mark it
        // as up to date without reading it.
        runtime.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _, 50f, otherOnly);
        float near;
        switch (change)
        {
            case "grandparent moved":
                grandparent.Transform.Position = new Vector3(0, 0, 2);
                near = 11.5f;
                break;
            case "parent scaled":
                // The parent's scale stretches the offset as well as the box: the centre goes from
                // 10 to 20 and the half depth from 0.5 to 1, putting the near face at 19.
                parent.Transform.LocalScale = new Vector3(1, 1, 2);
                near = 19f;
                break;
            case "moved itself":
                target.Transform.Position = new Vector3(0, 0, 12);
                near = 11.5f;
                break;
            case "resized":
                // The centre stays at 10 and the half depth grows to 1.5, so the face comes
                // forward to 8.5.
                target.Size = new Vector3(1, 1, 3);
                near = 8.5f;
                break;
            default:
                // With worldPositionStays false the local offset of 10 is kept under a parent at z
                // 5, so the centre lands at 15 and the face at 14.5.
                target.Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
                near = 14.5f;
                break;
        }
        runtime.Physics.SphereCastAll(new Vector3(3, 0, 0), Vector3.UnitZ, 0.2f, 50f, hits, otherOnly);
        runtime.Physics.OverlapSphere(new Vector3(3, 0, 10), 1f, found, otherOnly);

        switch (query)
        {
            case "ray":
                Assert.True(runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f, 1 << Layer));
                Near(near, hit.Distance);
                break;
            case "sweep":
                Assert.Equal(1, runtime.Physics.SphereCastAll(Vector3.Zero, Vector3.UnitZ, 0.25f, 50f, hits, 1 << Layer));
                // The sphere's centre stops one radius short of the face, so a sweep reports 0.25
                // less than the ray does.
                Near(near - 0.25f, hits[0].Distance);
                break;
            default:
                // Two tiny spheres bracket the near face: one centred 0.05 behind it overlaps, and
                // one centred 0.05 in front stays 0.04 clear. A stale placement would fail at
                // least one of them.
                Assert.Equal(1, runtime.Physics.OverlapSphere(new Vector3(0, 0, near + 0.05f), 0.01f, found, 1 << Layer));
                Assert.Equal(0, runtime.Physics.OverlapSphere(new Vector3(0, 0, near - 0.05f), 0.01f, found, 1 << Layer));
                break;
        }
    }

    [Fact]
    public void RayStartingInsideACollider_HitsItAtTheOrigin_FacingBack()
    {
        using var runtime = TestRuntime.Create();
        // The room spans -2 to 2 on each axis, so the ray from z 1 begins inside it.
        runtime.AddBox("room", Vector3.Zero, new Vector3(4));
        runtime.AddBox("wall", new Vector3(0, 0, 5), Vector3.One);
        var hits = new RaycastHit[4];

        var count = runtime.Physics.RaycastAll(new Vector3(0, 0, 1), Vector3.UnitZ, 10f, hits);

        Assert.Equal(2, count);
        Assert.Equal("room", hits[0].Collider.Name);
        Assert.Equal(0f, hits[0].Distance);
        Near(new Vector3(0, 0, 1), hits[0].Point);
        // With no surface crossed at the start, the expected normal is the ray direction reversed.
        Near(-Vector3.UnitZ, hits[0].Normal);
        // Starting inside one collider does not end the search: the wall's face at 4.5 is 3.5 from
        // the origin of the ray.
        Near(3.5f, hits[1].Distance);
    }

    [Fact]
    public void DegenerateRays_FindNothing()
    {
        using var runtime = TestRuntime.Create();
        // A proper ray along z would hit this box at 1.5, so the empty results below come from the
        // arguments: no direction, a negative limit, no room for hits, or a NaN component.
        runtime.AddBox("box", new Vector3(0, 0, 2), Vector3.One);
        var hits = new RaycastHit[4];

        Assert.Equal(0, runtime.Physics.RaycastAll(Vector3.Zero, Vector3.Zero, 10f, hits));
        Assert.Equal(0, runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, -1f, hits));
        Assert.Equal(0, runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, Span<RaycastHit>.Empty));
        Assert.False(runtime.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), out _, 10f));
    }
}
