/*
 * Checks when ShadowMapCache asks for the shadow map to be drawn again. NeedsDrawing compares the
 * light's matrix and the casting items with those of the last drawing, and a call that answers
 * true also records the new state, so the same question asked again answers false. The items are
 * gathered anew before each call, as a change to a renderer reaches the cache through them.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class ShadowMapCacheTests
{
    private static readonly Matrix4x4 Light = Matrix4x4.CreateOrthographic(10, 10, 0, 20);

    /// <summary>
    /// Each name selects a case in the switch; "map remade" is the one that falls to the default.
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
        // Only item 0, the box a, is in the map at first; b stays outside it.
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
                // The list passed before is changed in place, so a cache holding just a reference
                // to it would compare it with itself and miss the change.
                casters.Add(1);
                break;
            case "shape changed":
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
        // After "caster added" b is in the map as item 1, so moving it calls for a new drawing; in
        // the other cases it does not.
        Assert.Equal(change == "caster added", cache.NeedsDrawing(light, list.Items, casters));
    }

    private static PrimitiveRenderer AddBox(Runtime runtime, Vector3 position)
    {
        var go = runtime.CreateObject("Box");
        go.Transform.LocalPosition = position;
        return go.AddComponent<PrimitiveRenderer>();
    }
}
