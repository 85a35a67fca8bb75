namespace Mirrorshot.Engine;

/// <summary>
/// How far each glyph of a font moves the pen, in ems (fractions of the line height), so text can be
/// measured, broken and aligned without the renderer. Lookups allocate nothing.
/// </summary>
public sealed class GlyphMetrics
{
    private const int DirectCount = 256;
    private readonly float[] _direct = new float[DirectCount];
    private readonly bool[] _known = new bool[DirectCount];
    private readonly Dictionary<int, float> _others = [];

    /// <param name="advances">Each glyph's advance in ems.</param>
    /// <param name="spacing">Extra ems between two neighbouring glyphs.</param>
    /// <param name="fallback">The advance of a codepoint the font lacks (the renderer draws its stand-in glyph).</param>
    public GlyphMetrics(IEnumerable<(int Codepoint, float Advance)> advances, float spacing, float fallback)
    {
        foreach (var (codepoint, advance) in advances)
        {
            if (codepoint is >= 0 and < DirectCount)
            {
                _direct[codepoint] = advance;
                _known[codepoint] = true;
            }
            else
            {
                _others[codepoint] = advance;
            }
        }
        Spacing = spacing;
        Fallback = fallback;
    }

    public float Spacing { get; }

    public float Fallback { get; }

    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < DirectCount)
            return _known[codepoint] ? _direct[codepoint] : Fallback;
        return _others.TryGetValue(codepoint, out var advance) ? advance : Fallback;
    }

    /// <summary>Width in ems of <paramref name="codepoints"/> set on one line.</summary>
    public float Measure(ReadOnlySpan<int> codepoints)
    {
        var width = 0f;
        for (var i = 0; i < codepoints.Length; i++)
            width += Advance(codepoints[i]);
        return codepoints.Length > 1 ? width + Spacing * (codepoints.Length - 1) : width;
    }
}
