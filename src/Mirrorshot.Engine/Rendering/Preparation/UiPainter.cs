using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Turns the engine's canvases into a flat list of window-space drawing commands: the part of drawing the
/// interface that needs no renderer, so it is tested headless. Reuses its lists and each label's layout,
/// so a frame that changes nothing allocates nothing.
/// </summary>
public sealed class UiPainter
{
    /// <summary>The font name the shipped TrueType file answers to; any other draws in the built-in font.</summary>
    public const string ShippedFontName = "DejaVuSans-Bold";

    // A layout unused for this many frames belongs to a label that is gone (or long hidden): let it go.
    private const int KeepFrames = 120;
    private const float CaretPeriod = 1f;

    private readonly GlyphMetrics _shipped;
    private readonly GlyphMetrics _builtIn;
    private readonly List<UiDrawItem> _items = [];
    private readonly Dictionary<UiText, Entry> _layouts = new(ReferenceEqualityComparer.Instance);
    private UiCommand[] _commands = new UiCommand[256];
    private int _count;
    private int _frame;

    private sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public int LastUsed;
    }

    public UiPainter(GlyphMetrics shipped, GlyphMetrics builtIn)
    {
        _shipped = shipped;
        _builtIn = builtIn;
    }

    /// <summary>The commands of the last <see cref="Paint"/>, in drawing order.</summary>
    public ReadOnlySpan<UiCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>Labels whose layout is kept.</summary>
    public int CachedLayouts => _layouts.Count;

    /// <summary>Fills <see cref="Commands"/> with every canvas in order, each canvas's graphics in its draw order.</summary>
    /// <param name="screenHeight">Window height in pixels: interface rectangles have y up from the bottom.</param>
    /// <param name="time">Seconds, for the blinking caret.</param>
    public void Paint(List<Canvas> canvases, float screenHeight, float time)
    {
        _count = 0;
        _frame++;
        for (var c = 0; c < canvases.Count; c++)
        {
            canvases[c].CollectDrawItems(_items, asDrawn: true);
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                switch (item.Graphic)
                {
                    case UiImage image:
                        PaintImage(image, item, screenHeight);
                        break;
                    case UiText text:
                        PaintText(text, item, screenHeight, time);
                        break;
                }
            }
        }
        _items.Clear();
        if (_frame % KeepFrames == 0)
            ForgetUnused();
    }

    /// <summary>The window rectangle of an interface rectangle (y up from the bottom of a window <paramref name="screenHeight"/> high).</summary>
    public static WindowRect ToWindow(PixelRect rect, float screenHeight) =>
        new(rect.X, screenHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    /// <summary>
    /// The renderer's corner roundness (the corner's diameter over the shorter side, 0 to 1) for a corner radius in
    /// pixels: a radius over half the shorter side makes a pill, or a circle of a square.
    /// </summary>
    public static float Roundness(float radius, float width, float height)
    {
        var shorter = Math.Min(width, height);
        if (radius <= 0f || shorter <= 0f)
            return 0f;
        return Math.Min(radius, shorter * 0.5f) * 2f / shorter;
    }

    /// <summary>
    /// Segments for a quarter circle of <paramref name="radius"/> pixels: as few as keep each chord within a quarter
    /// of a pixel of the arc, at least four (fewer asks the renderer to choose its own). Software GL pays for every
    /// triangle, and a big round button cut every three pixels of arc was most of the interface's cost.
    /// </summary>
    public static int CornerSegments(float radius)
    {
        if (radius <= MaxChordDeviation)
            return MinCornerSegments;
        var step = 2f * MathF.Acos(1f - MaxChordDeviation / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), MinCornerSegments, 48);
    }

    private const float MaxChordDeviation = 0.25f;
    private const int MinCornerSegments = 4;

    /// <summary>The left edge of a line <paramref name="lineWidth"/> wide in a box.</summary>
    public static float LineLeft(HorizontalAlignment alignment, float boxLeft, float boxWidth, float lineWidth) => alignment switch
    {
        HorizontalAlignment.Left => boxLeft,
        HorizontalAlignment.Right => boxLeft + boxWidth - lineWidth,
        _ => boxLeft + (boxWidth - lineWidth) * 0.5f,
    };

    /// <summary>The top of a block of lines <paramref name="blockHeight"/> high in a box (window y, down).</summary>
    public static float BlockTop(VerticalAlignment alignment, float boxTop, float boxHeight, float blockHeight) => alignment switch
    {
        VerticalAlignment.Top => boxTop,
        VerticalAlignment.Bottom => boxTop + boxHeight - blockHeight,
        _ => boxTop + (boxHeight - blockHeight) * 0.5f,
    };

    private void PaintImage(UiImage image, in UiDrawItem item, float screenHeight)
    {
        var color = item.Color;
        var rect = ToWindow(item.Rect, screenHeight);
        if (rect.Width <= 0f || rect.Height <= 0f || image.FillFraction <= 0f)
            return;
        var unit = Math.Min(Math.Abs(item.Scale.X), Math.Abs(item.Scale.Y));
        var outline = Math.Max(image.OutlineWidth * unit, 0f);
        // The outline follows the control's tint with the fill, so a held or disabled button changes as a whole.
        var o = image.OutlineColor;
        var tint = image.Tint;
        var outlineColor = new Color(o.R * tint.R, o.G * tint.G, o.B * tint.B, o.A * tint.A * item.Alpha);
        var hasOutline = outline > 0f && outlineColor.A > 0f;
        if (color.A <= 0f && !hasOutline)
            return;

        var clipped = image.FillFraction < 1f;
        if (clipped)
            Add(new UiCommand(UiCommandKind.ClipBegin, rect with { Width = rect.Width * image.FillFraction }, color));

        var radius = Math.Min(image.CornerRadius * unit, Math.Min(rect.Width, rect.Height) * 0.5f);
        if (image.TexturePath is { Length: > 0 } texture)
        {
            // A picture has its own shape: it fills the rectangle, and the outline goes over its edge.
            if (color.A > 0f)
                Add(new UiCommand(UiCommandKind.Picture, rect, color, Texture: texture));
            if (hasOutline)
                AddRing(rect, radius, outline, outlineColor);
        }
        else if (!hasOutline)
        {
            Add(new UiCommand(UiCommandKind.Fill, rect, color, Roundness(radius, rect.Width, rect.Height), Segments: CornerSegments(radius)));
        }
        else
        {
            // The fill stops where the outline begins, so a see-through fill never shows under the outline.
            var inner = rect.Inset(outline);
            if (color.A > 0f && inner.Width > 0f && inner.Height > 0f)
                Add(new UiCommand(UiCommandKind.Fill, inner, color, Roundness(radius - outline, inner.Width, inner.Height), Segments: CornerSegments(radius)));
            AddRing(rect, radius, outline, outlineColor);
        }

        if (clipped)
            Add(new UiCommand(UiCommandKind.ClipEnd, rect, color));
    }

    /// <summary>An outline <paramref name="thickness"/> wide inside the edge of <paramref name="rect"/>, whose outer corners have <paramref name="radius"/>.</summary>
    private void AddRing(WindowRect rect, float radius, float thickness, Color color)
    {
        var inner = rect.Inset(thickness);
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            // Thicker than half the rectangle: the outline covers it all.
            Add(new UiCommand(UiCommandKind.Fill, rect, color, Roundness(radius, rect.Width, rect.Height), Segments: CornerSegments(radius)));
            return;
        }
        // The renderer draws an outline outside its rectangle, around corners of the inner radius.
        Add(new UiCommand(UiCommandKind.Ring, inner, color, Roundness(radius - thickness, inner.Width, inner.Height), thickness, CornerSegments(radius)));
    }

    private void PaintText(UiText text, in UiDrawItem item, float screenHeight, float time)
    {
        var color = item.Color;
        var caret = text.ShowCaret && time % CaretPeriod < CaretPeriod * 0.5f;
        if (color.A <= 0f || (text.Text.Length == 0 && !caret))
            return;
        var box = ToWindow(item.Rect, screenHeight);
        if (box.Width <= 0f || box.Height <= 0f)
            return;
        var unit = Math.Min(Math.Abs(item.Scale.X), Math.Abs(item.Scale.Y));
        var face = string.Equals(text.FontName, ShippedFontName, StringComparison.OrdinalIgnoreCase) ? UiFace.Shipped : UiFace.BuiltIn;
        var metrics = face == UiFace.Shipped ? _shipped : _builtIn;

        if (!_layouts.TryGetValue(text, out var entry))
        {
            entry = new Entry();
            _layouts.Add(text, entry);
        }
        entry.LastUsed = _frame;
        var layout = entry.Layout;
        layout.Update(text.Text, text.FontSize * unit, box.Width, box.Height, text.Wrap, text.ShrinkToFit, metrics);
        if (layout.Pixels <= 0f)
            return;

        // The built-in font has no bold cut: a second pass a little to the right thickens it.
        var embolden = face == UiFace.BuiltIn && text.Bold ? MathF.Max(1f, layout.Pixels / 16f) : 0f;
        var shadow = text.ShadowColor with { A = text.ShadowColor.A * color.A };
        if (shadow.A > 0f)
        {
            var offset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * unit;
            PaintLines(layout, text, box, offset, shadow, face, metrics, embolden);
        }
        PaintLines(layout, text, box, Vector2.Zero, color, face, metrics, embolden);

        if (caret)
        {
            // After the last line, which an empty text has too.
            var last = layout.LineCount - 1;
            var size = layout.Pixels;
            var top = BlockTop(text.VerticalAlignment, box.Y, box.Height, layout.Height) + last * size;
            var lineWidth = layout.LineWidth(last);
            var width = MathF.Max(2f, size * 0.07f);
            var x = LineLeft(text.HorizontalAlignment, box.X, box.Width, lineWidth) + lineWidth + width * 0.5f;
            Add(new UiCommand(UiCommandKind.Fill, new WindowRect(x, top + size * 0.12f, width, size * 0.76f), color));
        }
    }

    private void PaintLines(TextLayout layout, UiText text, WindowRect box, Vector2 offset, Color color, UiFace face,
        GlyphMetrics metrics, float embolden)
    {
        var size = layout.Pixels;
        var top = BlockTop(text.VerticalAlignment, box.Y, box.Height, layout.Height);
        for (var line = 0; line < layout.LineCount; line++)
        {
            var glyphs = layout.Line(line);
            // Whole pixels at the start of each line keep the glyphs' edges where the atlas drew them.
            var x = MathF.Round(LineLeft(text.HorizontalAlignment, box.X, box.Width, layout.LineWidth(line)) + offset.X);
            var y = MathF.Round(top + line * size + offset.Y);
            for (var i = 0; i < glyphs.Length; i++)
            {
                var cp = glyphs[i];
                if (cp != ' ')
                {
                    Add(new UiCommand(UiCommandKind.Glyph, new WindowRect(x, y, size, size), color, Codepoint: cp, Face: face));
                    if (embolden > 0f)
                        Add(new UiCommand(UiCommandKind.Glyph, new WindowRect(x + embolden, y, size, size), color, Codepoint: cp, Face: face));
                }
                x += (metrics.Advance(cp) + metrics.Spacing) * size;
            }
        }
    }

    private void Add(in UiCommand command)
    {
        if (_count == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = command;
    }

    private void ForgetUnused()
    {
        foreach (var (text, entry) in _layouts)
        {
            if (_frame - entry.LastUsed > KeepFrames)
                _layouts.Remove(text);
        }
    }
}
