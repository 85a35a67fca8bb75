/*
 * Checks how canvases and rectangles resolve to window pixels, and what a canvas hands over for
 * drawing. Expected values are worked out by hand from a 1280×720 reference resolution with the
 * origin at the bottom left. Most tests read ScreenRect straight after building the tree, with no
 * further step, while the stack test must step the host before its children are in place. Sizes
 * are in a rectangle's own units, whereas ScreenRect includes the canvas scale and the scales of
 * its parents.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The factor compares the window with 1280×720. At 720×1280 the width gives 720/1280 = 0.5625
    /// and the height 1280/720 = 1.7778; FitWithin takes the smaller, and MatchShortSide compares
    /// short sides, 720/720 = 1. The canvas size is the window divided by the factor, so 1920 at
    /// 1.5 is 1280 units.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaling.Fixed, 1920, 1080, 1f)]
    [InlineData(CanvasScaling.MatchWidth, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaling.MatchShortSide, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaling.MatchWidth, 720, 1280, 0.5625f)]
    [InlineData(CanvasScaling.MatchHeight, 720, 1280, 1.7777778f)]
    [InlineData(CanvasScaling.FitWithin, 720, 1280, 0.5625f)]
    [InlineData(CanvasScaling.FitWithin, 2560, 720, 1f)]
    [InlineData(CanvasScaling.MatchShortSide, 720, 1280, 1f)]
    [InlineData(CanvasScaling.MatchShortSide, 1080, 1920, 1.5f)]
    public void Canvas_ScalesTheReferenceResolutionToTheWindow(CanvasScaling scaling, int width, int height, float expected)
    {
        using var ui = new UiFixture(width, height, scaling);
        Assert.Equal(expected, ui.Canvas.PixelsPerUnit, 4);
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expected, ui.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720, 1060f, 600f, 200f, 100f)]
    [InlineData(720, 1280, 500f, 1160f, 200f, 100f)]
    [InlineData(2560, 1440, 2120f, 1200f, 400f, 200f)]
    public void ACornerAnchoredRect_StaysInItsCorner_InLandscapeAndPortrait(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        // Anchor and pivot are both the top-right corner, so the offset of -20 is a margin. At
        // 1280 wide, x is 1280 - 20 - 200 = 1060; at 2560×1440 the scale of 2 doubles margin and
        // size, giving 2560 - 40 - 400 = 2120.
        var label = UiFixture.AddRect(ui.Canvas, "cash", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));

        Assert.Equal(new PixelRect(x, y, w, h), label.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void AStretchedRect_FollowsTheWindow_LessItsInsets(int width, int height)
    {
        // Both windows have a short side of 720, so the scale is 1 and the insets are pixels: 10 +
        // 30 off the width, 20 + 40 off the height.
        using var ui = new UiFixture(width, height);
        var bar = ui.Runtime.CreateObject("bar", ui.Canvas.Transform).AddComponent<UiRect>();
        bar.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        Assert.Equal(new PixelRect(10, 20, width - 40, height - 60), bar.ScreenRect);
        Assert.Equal(new Vector2(width - 40, height - 60), bar.Size);
    }

    [Fact]
    public void Rects_ResolveThroughTheParentChain_WithPivotScaleAndPlainObjectsBetween()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.AddRect(ui.Canvas, "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var plain = ui.Runtime.CreateObject("plain", panel.Transform); // no rectangle: transparent
        var inner = ui.Runtime.CreateObject("inner", plain.Transform).AddComponent<UiRect>().Stretch(10, 10, 10, 10);
        var badge = UiFixture.AddRect(inner, "badge", new Vector2(1, 0), Vector2.Zero, new Vector2(40, 40));
        badge.Pivot = new Vector2(0.5f, 0.5f); // centred on the inner rectangle's bottom-right corner

        // The panel's 400×300 halves to 200×150 around the window's centre (640, 360), so it
        // starts at (540, 285). The inner insets of 10 halve to 5. The inner bottom-right corner
        // is then (735, 290), and the badge, 20 pixels wide after scaling, starts 10 left of it
        // and 10 below.
        Assert.Equal(new PixelRect(540, 285, 200, 150), panel.ScreenRect);
        Assert.Equal(new PixelRect(545, 290, 190, 140), inner.ScreenRect);
        Assert.Equal(new PixelRect(725, 280, 20, 20), badge.ScreenRect);
        Assert.Equal(new Vector2(380, 280), inner.Size); // in the panel's own units, before its scale
    }

    [Fact]
    public void SettingSize_OnAStretchedRect_KeepsItsAnchors()
    {
        using var ui = new UiFixture();
        var rect = ui.Runtime.CreateObject("r", ui.Canvas.Transform).AddComponent<UiRect>().SetAnchors(new Vector2(0, 0), new Vector2(0.5f, 1));

        rect.Size = new Vector2(600, 700);

        // The anchors span half the width and the full height, 640×720. SizeDelta holds the
        // difference from that span: 600 - 640 = -40 and 700 - 720 = -20.
        Assert.Equal(new Vector2(0, 0), rect.AnchorMin);
        Assert.Equal(new Vector2(-40, -20), rect.SizeDelta);
        Assert.Equal(new Vector2(600, 700), rect.Size);
    }

    [Fact]
    public void ResolvingRectsAndCollectingDrawItems_AllocatesNothing()
    {
        using var ui = new UiFixture();
        UiRect parent = ui.Runtime.CreateObject("root", ui.Canvas.Transform).AddComponent<UiRect>().Stretch(5, 5, 5, 5);
        for (var i = 0; i < 6; i++)
        {
            parent = UiFixture.AddImage(parent, $"level{i}", new Vector2(2, 2), new Vector2(100, 50)).GetComponent<UiRect>()!;
            parent.GameObject.AddComponent<UiText>();
        }
        var items = new List<UiDrawItem>();
        // A first collection outside the measurement lets the list grow to its needed capacity,
        // which would otherwise count as an allocation.
        ui.Canvas.CollectDrawItems(items);

        var sum = 0f;
        var allocated = FrameAllocations.LeastOfRounds(() =>
        {
            // The measured action runs for several rounds, so the sum restarts in each one and
            // ends as the total of a single round.
            sum = 0f;
            for (var i = 0; i < 1000; i++)
            {
                sum += parent.ScreenRect.X;
                ui.Canvas.CollectDrawItems(items);
            }
        });

        Assert.Equal(0, allocated);
        // Six levels give an image and a text each. The count stays 12 after thousands of
        // collections, so each call replaces the list's contents and does not append. The
        // innermost x is the root's inset of 5 plus six offsets of 2, which is 17.
        Assert.Equal(12, items.Count);
        Assert.Equal(17f * 1000, sum);
    }

    [Fact]
    public void DrawItems_FollowHierarchyOrder_SkipHiddenObjectsAndNestedCanvases_AndCarryGroupAlpha()
    {
        using var ui = new UiFixture();
        var a = UiFixture.AddImage(ui.Canvas, "a", Vector2.Zero, new Vector2(10, 10));
        UiFixture.AddImage(a, "a1", Vector2.Zero, new Vector2(10, 10));
        var b = UiFixture.AddImage(ui.Canvas, "b", Vector2.Zero, new Vector2(10, 10));
        b.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        b.Color = new Color(1, 1, 1, 0.8f);
        UiFixture.AddImage(ui.Canvas, "hidden", Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        var nested = ui.Runtime.CreateObject("nested", ui.Canvas.Transform).AddComponent<Canvas>();
        UiFixture.AddImage(nested, "on-nested", Vector2.Zero, new Vector2(10, 10));

        var items = new List<UiDrawItem>();
        ui.Canvas.CollectDrawItems(items);

        Assert.Equal(["a", "a1", "b"], items.Select(i => i.Graphic.Name));
        // The group's alpha multiplies the graphic's own, even on the same object: 0.5 × 0.8 =
        // 0.4.
        Assert.Equal(0.4f, items[2].Color.A, 5);
        // The nested canvas is left out of its parent's items because it is listed as a canvas of
        // its own.
        Assert.Equal([ui.Canvas, nested], ui.Runtime.Rendering.Canvases);
    }

    [Fact]
    public void AStack_LinesUpItsActiveChildren_AndPlacesOnesSpawnedLater()
    {
        using var ui = new UiFixture();
        var row = UiFixture.AddRect(ui.Canvas, "row", new Vector2(0, 0), Vector2.Zero, new Vector2(400, 60));
        row.GameObject.AddComponent<UiStack>().Spacing = 10;
        var icons = new List<UiRect>();
        for (var i = 0; i < 4; i++)
            icons.Add(UiFixture.AddRect(row, $"icon{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50)));
        // An inactive child takes neither a slot nor spacing.
        icons[1].GameObject.SetActive(false);

        ui.Host.Step();

        // Three visible icons: 3 × 50 + 2 × 10 = 170 wide, centred in 400.
        Assert.Equal([115f, 175f, 235f], new[] { icons[0], icons[2], icons[3] }.Select(r => r.ScreenRect.X));
        // Across the row, icons are centred too: (60 - 50) / 2 = 5.
        Assert.Equal(5f, icons[0].ScreenRect.Y);

        icons[1].GameObject.SetActive(true);
        ui.Host.Step();
        // Four icons take 4 × 50 + 3 × 10 = 230, so the row starts at (400 - 230) / 2 = 85 and
        // advances by 60.
        Assert.Equal([85f, 145f, 205f, 265f], icons.Select(r => r.ScreenRect.X));
    }
}
