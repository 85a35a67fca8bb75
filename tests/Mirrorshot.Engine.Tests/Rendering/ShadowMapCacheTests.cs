/*
 * Checks when ShadowMapCache asks for the shadow map to be drawn again. Each test gathers the
 * renderers into a DrawList, then passes the light's matrix, the items and the caster indices to
 * NeedsDrawing. A true answer also records that state as the one drawn, so the order and number of
 * calls matter: the same question asked again must give false. The list is gathered again after
 * each change so that the items carry the current transforms.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class ShadowMapCacheTests
{
    private static readonly Matrix4x4 Light = Matrix4x4.CreateOrthographic(10, 10, 0, 20);

    /// <summary>
    /// Each name selects a branch of the switch in the test below; "map remade" is the one that
    /// reaches the default branch.
    /// </summary>
    public static TheoryData<string> Changes => ["caster moved", "light moved", "caster added", "shape changed", "map remade"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Map_IsReusedWhileNothingMoved_AndRedrawnWhenSomethingDid(string change)
    {
        using var runtime = new Runtime();
        var a = AddBox(runtime, new Vector3(0, 1, 0));
        var b = AddBox(runtime, new Vector3(2, 1, 0));
        var list = new DrawList();
        var cache = new ShadowMapCache();
        // Indices into the gathered items: 0 is box a, so box b starts outside the map.
        List<int> casters = [0];
        list.Gather(runtime.Rendering.Renderers);
        Assert.True(cache.NeedsDrawing(Light, list.Items, casters));
        list.Gather(runtime.Rendering.Renderers);
        Assert.False(cache.NeedsDrawing(Light, list.Items, casters));

        var light = Light;
        switch (change)
        {
            case "caster moved":
                a.Transform.LocalPosition += new Vector3(0, 0, 0.01f);
                break;
            case "light moved":
                light = Matrix4x4.CreateRotationY(0.01f) * Light;
                break;
            case "caster added":
                casters.Add(1);
                break;
            case "shape changed":
                // The transform stays as it was, so the cache has to compare shapes as well as
                // positions.
                a.Shape = PrimitiveShape.Sphere;
                break;
            default:
                cache.Invalidate();
                break;
        }
        list.Gather(runtime.Rendering.Renderers);
        Assert.True(cache.NeedsDrawing(light, list.Items, casters));
        list.Gather(runtime.Rendering.Renderers);
        Assert.False(cache.NeedsDrawing(light, list.Items, casters));
        // A renderer that is not in the map may move freely.
        b.Transform.LocalPosition += Vector3.UnitX;
        list.Gather(runtime.Rendering.Renderers);
        // Box b is a caster only in the "caster added" case, where index 1 joined the list, so its
        // move calls for a redraw there and nowhere else.
        Assert.Equal(change == "caster added", cache.NeedsDrawing(light, list.Items, casters));
    }

    [Fact]
    public void MovesWithinTheTolerance_KeepTheMap_UntilTheyAddUpPastIt()
    {
        using var runtime = new Runtime();
        var a = AddBox(runtime, new Vector3(0, 1, 0));
        var list = new DrawList();
        var cache = new ShadowMapCache();
        List<int> casters = [0];
        list.Gather(runtime.Rendering.Renderers);
        Assert.True(cache.NeedsDrawing(Light, list.Items, casters, tolerance: 0.01f));

        // Three steps of 4 mm: the first two stay within 1 cm of where the map drew it, the third does not.
        var drawn = new List<bool>();
        // The offsets from the drawn position are 4, 8 and 12 mm. Measured from the previous step
        // instead, each would be 4 mm and the map would drift out of date without a redraw.
        for (var step = 0; step < 3; step++)
        {
            a.Transform.LocalPosition += new Vector3(0.004f, 0, 0);
            list.Gather(runtime.Rendering.Renderers);
            drawn.Add(cache.NeedsDrawing(Light, list.Items, casters, tolerance: 0.01f));
        }
        Assert.Equal([false, false, true], drawn);

        // A turn counts by how far its corners go: 0.01 rad swings a unit box's corners about 7 mm.
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        list.Gather(runtime.Rendering.Renderers);
        Assert.False(cache.NeedsDrawing(Light, list.Items, casters, tolerance: 0.02f));
        // The false answer above left the recorded state alone, so the same 7 mm swing is measured
        // again, now against 2 mm.
        Assert.True(cache.NeedsDrawing(Light, list.Items, casters, tolerance: 0.002f));
    }

    /// <summary>
    /// Leaves Shape at its default, which must not be Sphere or the "shape changed" case would
    /// change nothing.
    /// </summary>
    private static PrimitiveRenderer AddBox(Runtime runtime, Vector3 position)
    {
        var go = runtime.CreateObject("Box");
        go.Transform.LocalPosition = position;
        return go.AddComponent<PrimitiveRenderer>();
    }
}
