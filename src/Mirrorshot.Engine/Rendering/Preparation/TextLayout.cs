namespace Mirrorshot.Engine;

/// <summary>
/// A label's text broken into lines and sized to its box. Each label keeps one and lays it out again only
/// when the text, the size, the box or the font changes, so a steady frame measures nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The smallest line height that shrinking goes down to, in pixels.</summary>
    public const float MinPixels = 1f;

    // Enough halvings to land within a fiftieth of a pixel of the largest size that fits.
    private const int SearchSteps = 12;
    private const float Slack = 0.01f;

    private int[] _codepoints = new int[32];
    private int[] _lineStart = new int[4];
    private int[] _lineLength = new int[4];
    private float[] _lineWidth = new float[4];
    private string? _text;
    private float _fontPixels = float.NaN, _boxWidth, _boxHeight;
    private bool _wrap, _shrink;
    private GlyphMetrics? _metrics;

    /// <summary>The codepoints of the text (line breaks included).</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Count);

    public int Count { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>The line height the text is drawn at: the asked size, or less when it was shrunk to fit.</summary>
    public float Pixels { get; private set; }

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; private set; }

    public float Height => LineCount * Pixels;

    /// <summary>The codepoints of line <paramref name="line"/>, without the spaces at its ends where it was broken.</summary>
    public ReadOnlySpan<int> Line(int line) => _codepoints.AsSpan(_lineStart[line], _lineLength[line]);

    public float LineWidth(int line) => _lineWidth[line] * Pixels;

    /// <summary>Lays the text out for the box unless nothing changed since the last call; returns whether it did.</summary>
    /// <param name="fontPixels">The wanted line height in pixels.</param>
    /// <param name="wrap">Break lines at spaces to fit <paramref name="boxWidth"/>.</param>
    /// <param name="shrink">Draw smaller than <paramref name="fontPixels"/> when the text would not fit the box.</param>
    public bool Update(string text, float fontPixels, float boxWidth, float boxHeight, bool wrap, bool shrink, GlyphMetrics metrics)
    {
        // Labels are rewritten with equal strings (a score set every frame), so compare by value, not by reference.
        if (string.Equals(_text, text, StringComparison.Ordinal) && _fontPixels == fontPixels && _boxWidth == boxWidth
            && _boxHeight == boxHeight && _wrap == wrap && _shrink == shrink && ReferenceEquals(_metrics, metrics))
        {
            return false;
        }
        _text = text;
        _fontPixels = fontPixels;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _wrap = wrap;
        _shrink = shrink;
        _metrics = metrics;
        Decode(text);

        var size = Math.Max(fontPixels, 0f);
        Break(size, boxWidth, wrap, metrics);
        if (shrink && size > MinPixels && !Fits(size, boxWidth, boxHeight))
        {
            if (!wrap)
            {
                // One layout at every size: the width grows with the size, so the largest fit is a ratio.
                var widest = Widest();
                var byWidth = widest > 0f ? boxWidth / widest : size;
                var byHeight = LineCount > 0 ? boxHeight / LineCount : size;
                size = Math.Clamp(Math.Min(byWidth, byHeight), MinPixels, size);
            }
            else
            {
                // Wrapped lines change where they break as the size changes: search for the largest size that fits.
                float low = MinPixels, high = size;
                for (var step = 0; step < SearchSteps; step++)
                {
                    var mid = (low + high) * 0.5f;
                    Break(mid, boxWidth, wrap, metrics);
                    if (Fits(mid, boxWidth, boxHeight))
                        low = mid;
                    else
                        high = mid;
                }
                size = low;
                Break(size, boxWidth, wrap, metrics);
            }
        }
        Pixels = size;
        Width = Widest() * size;
        return true;
    }

    private bool Fits(float size, float boxWidth, float boxHeight) =>
        Widest() * size <= boxWidth + Slack && LineCount * size <= boxHeight + Slack;

    private float Widest()
    {
        var widest = 0f;
        for (var i = 0; i < LineCount; i++)
            widest = Math.Max(widest, _lineWidth[i]);
        return widest;
    }

    private void Decode(string text)
    {
        if (_codepoints.Length < text.Length)
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[count++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else if (c != '\r')
            {
                _codepoints[count++] = c;
            }
        }
        Count = count;
    }

    private void Break(float size, float boxWidth, bool wrap, GlyphMetrics metrics)
    {
        LineCount = 0;
        var maxEms = size > 0f ? boxWidth / size : float.PositiveInfinity;
        var start = 0;
        for (var i = 0; i <= Count; i++)
        {
            if (i == Count || _codepoints[i] == '\n')
            {
                BreakParagraph(start, i, wrap, maxEms, metrics);
                start = i + 1;
            }
        }
    }

    /// <summary>Fills lines greedily: a line breaks at its last space before the word that would overflow it; one long word overflows.</summary>
    private void BreakParagraph(int start, int end, bool wrap, float maxEms, GlyphMetrics metrics)
    {
        var lineStart = start;
        var lastSpace = -1;
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var cp = _codepoints[i];
            var step = metrics.Advance(cp) + (i > lineStart ? metrics.Spacing : 0f);
            if (cp != ' ' && wrap && width + step > maxEms + Slack && lastSpace > lineStart)
            {
                AddLine(lineStart, lastSpace, metrics);
                lineStart = lastSpace + 1;
                lastSpace = -1;
                width = metrics.Measure(_codepoints.AsSpan(lineStart, i - lineStart));
                step = metrics.Advance(cp) + (i > lineStart ? metrics.Spacing : 0f);
            }
            if (cp == ' ')
                lastSpace = i;
            width += step;
        }
        AddLine(lineStart, end, metrics);
    }

    private void AddLine(int start, int end, GlyphMetrics metrics)
    {
        // Spaces at the end of a line take no room when it is aligned.
        while (end > start && _codepoints[end - 1] == ' ')
            end--;
        if (LineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, LineCount * 2);
            Array.Resize(ref _lineLength, LineCount * 2);
            Array.Resize(ref _lineWidth, LineCount * 2);
        }
        _lineStart[LineCount] = start;
        _lineLength[LineCount] = end - start;
        _lineWidth[LineCount] = metrics.Measure(_codepoints.AsSpan(start, end - start));
        LineCount++;
    }
}
