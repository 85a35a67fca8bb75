/*
 * Checks which interface graphic a screen point hits when several overlap. Each test builds its
 * own UiFixture, whose 1280×720 window makes one canvas unit one pixel, then asks
 * Runtime.Interface for the graphic at a point. The answer depends on canvas draw order, on the
 * order of graphics within a canvas, and on what is hidden, disabled or set to let the pointer
 * through. The last test goes through the host's pointer instead of passing a point.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class HitTestTests
{
    // Two canvases, each with a full-window image; the lower one is enabled last, so only the draw order puts "top" first.
    [Fact]
    public void TheTopCanvasIsHitFirst_ByDrawOrderNotByEnableOrder()
    {
        using var ui = new UiFixture();
        ui.Canvas.DrawOrder = 5;
        var top = UiFixture.AddImage(ui.Canvas, "top", Vector2.Zero, new Vector2(1280, 720));
        var lowCanvas = ui.AddCanvas("low", drawOrder: 1);
        var low = UiFixture.AddImage(lowCanvas, "low-image", Vector2.Zero, new Vector2(1280, 720));
        var point = new Vector2(100, 100);

        Assert.Same(top, ui.Runtime.Interface.Raycast(point));
        // The list runs from the lowest draw order to the highest, here 1 then 5, so the canvas
        // that is hit first stands last.
        Assert.Equal([lowCanvas, ui.Canvas], ui.Runtime.Rendering.Canvases);

        // Raising 1 to 9 passes the other canvas's 5, so the next raycast must see the new order
        // without a frame step between.
        lowCanvas.DrawOrder = 9;
        Assert.Same(low, ui.Runtime.Interface.Raycast(point));

        lowCanvas.GameObject.SetActive(false);
        Assert.Same(top, ui.Runtime.Interface.Raycast(point));
    }

    /// <summary>
    /// Each row pairs a change with the name of the graphic then hit; null means no hit. "as built"
    /// matches no case in the switch, so the scene stays as it was, and a misspelt row would pass
    /// through just as silently.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "as built", "b" },
        { "b hidden", "a-child" },
        { "b not a target", "a-child" },
        { "b disabled", "a-child" },
        { "b in a group that lets the pointer through", "a-child" },
        { "a hidden", "b" },
        { "everything but a hidden", null },
        { "canvas disabled", null },
    };

    // "a" (with its child "a-child") and then "b" overlap at the test point; "c" lies elsewhere.
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLastDrawnTargetUnderThePointIsHit(string change, string? expected)
    {
        using var ui = new UiFixture();
        var a = UiFixture.AddImage(ui.Canvas, "a", new Vector2(0, 0), new Vector2(300, 300));
        UiFixture.AddImage(a, "a-child", new Vector2(50, 50), new Vector2(100, 100));
        var b = UiFixture.AddImage(ui.Canvas, "b", new Vector2(80, 80), new Vector2(100, 100));
        UiFixture.AddImage(ui.Canvas, "c", new Vector2(800, 400), new Vector2(100, 100));
        var label = ui.Runtime.CreateObject("label", b.Transform).AddComponent<UiText>(); // never a target by default
        label.Text = "over everything";
        switch (change)
        {
            case "b hidden": b.GameObject.SetActive(false); break;
            case "b not a target": b.RaycastTarget = false; break;
            case "b disabled": b.Enabled = false; break;
            case "b in a group that lets the pointer through": b.GameObject.AddComponent<UiGroup>().BlocksPointer = false; break;
            // Hiding a takes a-child with it, but b is a sibling and stays hit.
            case "a hidden": a.GameObject.SetActive(false); break;
            case "everything but a hidden":
                a.GameObject.SetActive(false);
                b.GameObject.SetActive(false);
                break;
            case "canvas disabled": ui.Canvas.Enabled = false; break;
        }

        // The point lies inside a (0 to 300), a-child (50 to 150) and b (80 to 180) on both axes,
        // so each change to b uncovers a-child, not a.
        var point = new Vector2(120, 120);
        Assert.Equal(expected, ui.Runtime.Interface.Raycast(point)?.Name);
        Assert.Equal(expected is not null, ui.Runtime.Interface.IsPointerOverInterface(point));
    }

    [Fact]
    public void IsPointerOverInterface_ReadsTheCurrentPointer()
    {
        using var ui = new UiFixture();
        UiFixture.AddImage(ui.Canvas, "button", new Vector2(100, 100), new Vector2(200, 80));

        ui.Host.PointerMove(ui.At(150, 120));
        ui.Host.Step();
        Assert.True(ui.Runtime.Interface.IsPointerOverInterface());

        // Still within the button's width (100 to 300) but above its top edge at 180. The step
        // must come before the question, since it carries the move into the input state.
        ui.Host.PointerMove(ui.At(150, 300));
        ui.Host.Step();
        Assert.False(ui.Runtime.Interface.IsPointerOverInterface());
    }
}
