/*
 * Checks how the interface painter turns canvases into a flat list of draw commands, with no
 * window needed. The first tests call its static geometry helpers with plain numbers. The rest
 * build a small scene in a real Runtime, a Canvas with one child that holds a UiRect and an image
 * or text, then call Paint and compare the Commands it leaves. UiRect counts y up from the bottom
 * while commands count y down from the top, so expected positions are flipped. They also rely on
 * one interface unit being one pixel at a height of 720.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class UiPainterTests
{
    /// <summary>
    /// Both metrics give half an em per glyph, so widths can be worked out by hand whichever face a
    /// text ends up in: two letters at size 20 take 20 pixels.
    /// </summary>
    private static UiPainter Painter() => new(TextLayoutTests.Mono, TextLayoutTests.Mono);

    /// <summary>
    /// Window y is taken from the rectangle's top edge, screenHeight - (y + h): 720 - (20 + 50) =
    /// 650. Flipping that again would give back 20, which is why it must happen once.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 100, 50, 720, 10, 650)]    // near the bottom: near the window's bottom
    [InlineData(0, 670, 1280, 50, 720, 0, 0)]      // along the top edge
    [InlineData(5, 0, 10, 1280, 1280, 5, 0)]       // a full-height strip of a tall window
    public void ToWindow_FlipsYOnce(float x, float y, float w, float h, float screenHeight, float wx, float wy)
    {
        Assert.Equal(new WindowRect(wx, wy, w, h), UiPainter.ToWindow(new PixelRect(x, y, w, h), screenHeight));
    }

    /// <summary>
    /// The radius is divided by half the shorter side and held to 0..1, so 10 / (50 / 2) = 0.4 in
    /// both orientations. The last row has a zero side, where the division has no usable result and
    /// 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 50f, 0f)]
    [InlineData(10f, 100f, 50f, 0.4f)]    // the shorter side sets the scale
    [InlineData(10f, 50f, 100f, 0.4f)]
    [InlineData(25f, 100f, 50f, 1f)]      // half the short side: a pill
    [InlineData(999f, 100f, 50f, 1f)]     // clamped: still a pill, not a blob
    [InlineData(999f, 60f, 60f, 1f)]      // a circle
    [InlineData(-5f, 60f, 60f, 0f)]
    [InlineData(10f, 0f, 60f, 0f)]
    public void Roundness_IsTheClampedRadiusOverHalfTheShortSide(float radius, float width, float height, float expected)
    {
        Assert.Equal(expected, UiPainter.Roundness(radius, width, height), 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(30f)]
    [InlineData(85f)]
    [InlineData(400f)]
    public void CornerSegments_KeepEachChordWithinAQuarterPixel_WithNoMoreThanThat(float radius)
    {
        // A corner is a quarter circle, so each of n chords spans 90/n degrees, and half of that,
        // π/4/n, is the angle Sag works with.
        var segments = UiPainter.CornerSegments(radius);
        Assert.InRange(segments, 4, 48);
        // How far a chord's middle falls inside the arc, with this many segments and with one fewer.
        static float Sag(float r, int n) => r * (1f - MathF.Cos(MathF.PI / 4f / n));
        // Each bound is checked only where the count is free to move: at the cap of 48 a chord may
        // stray further, and at the floor of 4 fewer might do. Radius 85 needs 11, since 10 chords
        // stray 0.26 px and 11 stray 0.22.
        if (segments < 48)
            Assert.True(Sag(radius, segments) <= 0.25f, $"{segments} segments stray {Sag(radius, segments):F3} px");
        if (segments > 4)
            Assert.True(Sag(radius, segments - 1) > 0.25f, $"{segments - 1} segments would do for {radius} px");
    }

    /// <summary>
    /// The slack is 200 - 100 = 100 pixels; none, half or all of it goes to the left of the line.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, 100f)]
    [InlineData(HorizontalAlignment.Center, 150f)]
    [InlineData(HorizontalAlignment.Right, 200f)]
    public void LineLeft_PlacesALineInItsBox(HorizontalAlignment alignment, float expected)
    {
        Assert.Equal(expected, UiPainter.LineLeft(alignment, boxLeft: 100f, boxWidth: 200f, lineWidth: 100f));
    }

    /// <summary>
    /// Here the slack is 60 - 20 = 40. With y down, Bottom adds all of it to the top: 50 + 40 = 90.
    /// </summary>
    [Theory]
    [InlineData(VerticalAlignment.Top, 50f)]
    [InlineData(VerticalAlignment.Middle, 70f)]
    [InlineData(VerticalAlignment.Bottom, 90f)]
    public void BlockTop_PlacesTheLinesInTheirBox_WithYDown(VerticalAlignment alignment, float expected)
    {
        Assert.Equal(expected, UiPainter.BlockTop(alignment, boxTop: 50f, boxHeight: 60f, blockHeight: 20f));
    }

    [Fact]
    public void Text_IsAlignedInItsRectangle_WithItsShadowDrawnFirst()
    {
        using var runtime = new Runtime();
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        // A 200 × 60 box whose bottom-left corner is at (100, 40): window y from 620 to 680.
        var label = runtime.CreateObject("Label", canvas.Transform);
        label.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 40), new Vector2(200, 60));
        var text = label.AddComponent<UiText>();
        text.Text = "AB";
        text.FontSize = 20;
        text.FontName = UiPainter.ShippedFontName;
        text.HorizontalAlignment = HorizontalAlignment.Right;
        text.VerticalAlignment = VerticalAlignment.Bottom;
        text.ShadowColor = new Color(0, 0, 0, 0.5f);
        // The offset is in canvas units with y up, so -2 moves the shadow down, which is +2 in
        // window y.
        text.ShadowOffset = new Vector2(2, -2);

        var painter = Painter();
        painter.Paint(runtime.Rendering.Canvases, 720, 0f);

        var glyphs = painter.Commands.ToArray();
        Assert.All(glyphs, g => Assert.Equal(UiCommandKind.Glyph, g.Kind));
        // The whole shadow comes before the whole text, not letter by letter, so no shadow can
        // cover a neighbouring letter.
        Assert.Equal(['A', 'B', 'A', 'B'], glyphs.Select(g => (char)g.Codepoint));
        // Right-aligned: two 10-pixel glyphs end at x 300; bottom-aligned: the 20-pixel line ends at y 680.
        Assert.Equal([new WindowRect(282, 662, 20, 20), new WindowRect(292, 662, 20, 20)], glyphs[..2].Select(g => g.Rect));
        // A glyph's rectangle is the full 20-pixel em square although the pen advances only 10, so
        // neighbours overlap. The first starts at 300 - 2 × 10 = 280.
        Assert.Equal([new WindowRect(280, 660, 20, 20), new WindowRect(290, 660, 20, 20)], glyphs[2..].Select(g => g.Rect));
        Assert.Equal(0.5f, glyphs[0].Color.A);
        Assert.Equal(Color.White, glyphs[2].Color);
    }

    [Fact]
    public void Outline_IsDrawnInsideTheEdge_AroundAFillThatStopsAtIt()
    {
        using var runtime = new Runtime();
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = runtime.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        var image = panel.AddComponent<UiImage>();
        image.Color = new Color(1, 0, 0, 0.5f);
        // Clamped to half the short side, 40. Taking off the 4-pixel outline leaves 36, which is
        // half of the inner height of 72, so the inner shapes stay at roundness 1.
        image.CornerRadius = 999;
        image.OutlineWidth = 4;
        image.OutlineColor = Color.White;

        var painter = Painter();
        painter.Paint(runtime.Rendering.Canvases, 720, 0f);

        var outer = new WindowRect(100, 540, 200, 80);
        var inner = new WindowRect(104, 544, 192, 72);
        // Segments follow the outer radius of 40, not the inner 36: by the quarter-pixel rule
        // those need 8 and 7, so using the wrong one would show here.
        Assert.Equal(
        [
            new UiCommand(UiCommandKind.Fill, inner, image.Color, Roundness: 1f, Segments: UiPainter.CornerSegments(40)),
            new UiCommand(UiCommandKind.Ring, inner, Color.White, Roundness: 1f, Thickness: 4, Segments: UiPainter.CornerSegments(40)),
        ], painter.Commands.ToArray());
        // The renderer draws a ring outside its rectangle: the outline's outer edge is the panel's edge.
        Assert.Equal(outer, inner.Inset(-4));
    }

    [Fact]
    public void PartialFill_IsClippedFromTheLeft_AndAnEmptyOneDrawsNothing()
    {
        using var runtime = new Runtime();
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var bar = runtime.CreateObject("Bar", canvas.Transform);
        bar.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(0, 0), new Vector2(300, 20));
        var image = bar.AddComponent<UiImage>();
        image.FillFraction = 0.25f;

        var painter = Painter();
        painter.Paint(runtime.Rendering.Canvases, 720, 0f);
        // The clip has to be closed again after the fill, or it would also cut whatever is drawn
        // next.
        Assert.Equal([UiCommandKind.ClipBegin, UiCommandKind.Fill, UiCommandKind.ClipEnd], painter.Commands.ToArray().Select(c => c.Kind));
        Assert.Equal(new WindowRect(0, 700, 75, 20), painter.Commands[0].Rect);
        // The fill keeps the bar's full width and only the clip is narrowed, to 300 × 0.25 = 75,
        // so the shape itself is not squeezed as the fraction changes.
        Assert.Equal(new WindowRect(0, 700, 300, 20), painter.Commands[1].Rect);

        image.FillFraction = 0f;
        painter.Paint(runtime.Rendering.Canvases, 720, 0f);
        // The same painter held three commands a moment ago, so this also shows that Paint starts
        // its list afresh.
        Assert.True(painter.Commands.IsEmpty);
    }

    [Fact]
    public void Caret_BlinksAfterTheText_EvenWhenTheTextIsEmpty()
    {
        using var runtime = new Runtime();
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var field = runtime.CreateObject("Field", canvas.Transform);
        field.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(0, 0), new Vector2(200, 40));
        var text = field.AddComponent<UiText>();
        text.FontSize = 20;
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.ShowCaret = true;
        var painter = Painter();

        // The last argument is the time that drives the blink: the caret shows at 0.25 and 1.25
        // and is hidden at 1.75. With no text it stands at the box's left edge.
        painter.Paint(runtime.Rendering.Canvases, 720, 0.25f);
        var caret = Assert.Single(painter.Commands.ToArray());
        Assert.Equal(UiCommandKind.Fill, caret.Kind);
        Assert.InRange(caret.Rect.X, 0f, 2f);

        text.Text = "12";
        painter.Paint(runtime.Rendering.Canvases, 720, 1.25f);
        // The caret is the last command, after the glyphs, and two 10-pixel advances put it at 20
        // or just beyond.
        Assert.InRange(painter.Commands[^1].Rect.X, 20f, 22f);
        painter.Paint(runtime.Rendering.Canvases, 720, 1.75f);
        Assert.All(painter.Commands.ToArray(), c => Assert.Equal(UiCommandKind.Glyph, c.Kind));
    }

    [Fact]
    public void UnknownFontName_DrawsInTheBuiltInFont_ThickenedWhenBold()
    {
        using var runtime = new Runtime();
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var label = runtime.CreateObject("Label", canvas.Transform);
        label.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 40));
        var text = label.AddComponent<UiText>();
        text.Text = "Hi";
        text.FontName = "Nonesuch";
        text.Bold = true;
        var painter = Painter();

        painter.Paint(runtime.Rendering.Canvases, 720, 0f);

        // Two letters make four glyph commands, so bold draws each letter twice.
        Assert.Equal(4, painter.Commands.Length);
        Assert.All(painter.Commands.ToArray(), c => Assert.Equal(UiFace.BuiltIn, c.Face));
        // Holds whether the second command is the shifted copy or the next letter; a copy exactly
        // on top of the first would fail.
        Assert.True(painter.Commands[1].Rect.X > painter.Commands[0].Rect.X);
    }
}
