using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// The interface's fonts: the shipped TrueType font rasterised at a ladder of sizes, so each label is drawn
/// from an atlas at most a little larger than its letters (scaled down smoothly, never blown up much), and the
/// renderer's built-in font for any other name. Needs an open window.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    /// <summary>Line heights, in pixels, the shipped font is rasterised at.</summary>
    public static readonly int[] AtlasSizes = [24, 40, 64, 100, 160];

    private readonly Font[] _atlases;
    private readonly Font _builtIn;

    public UiFonts(TextWriter? log = null)
    {
        _builtIn = GetFontDefault();
        // The built-in font has no advances of its own: each glyph moves by its width, plus a tenth of the size between glyphs.
        BuiltInMetrics = MetricsOf(_builtIn, spacing: 1f / Math.Max(_builtIn.BaseSize, 1));
        _atlases = LoadShipped(log);
        ShippedMetrics = _atlases.Length > 0 ? MetricsOf(_atlases[^1], spacing: 0f) : BuiltInMetrics;
    }

    /// <summary>Whether the shipped font loaded; without it, its labels are drawn in the built-in font.</summary>
    public bool HasShippedFont => _atlases.Length > 0;

    /// <summary>Advances of the shipped font, measured on its largest atlas (the one rounded least).</summary>
    public GlyphMetrics ShippedMetrics { get; }

    public GlyphMetrics BuiltInMetrics { get; }

    /// <summary>The atlas to draw text of <paramref name="pixels"/> line height from.</summary>
    public Font Pick(UiFace face, float pixels)
    {
        if (face == UiFace.BuiltIn || _atlases.Length == 0)
            return _builtIn;
        foreach (var atlas in _atlases)
        {
            if (atlas.BaseSize >= pixels)
                return atlas;
        }
        return _atlases[^1];
    }

    /// <summary>Printable ASCII and Latin-1, and the punctuation, arrows and symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, // dashes, quotes, bullet, ellipsis
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, // arrows, the reload arrow
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, // triangles and the dot of the hints
            0x2605, 0x2699, 0x2713, 0x2715, // star, gear, tick, cross
        ]);
        return [.. list];
    }

    private static Font[] LoadShipped(TextWriter? log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(TextLabels.FontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.WriteLine($"{CommandLine.ProgramName}: the interface font could not be read ({e.Message}); using the built-in font");
            return [];
        }
        var codepoints = Codepoints();
        var atlases = new List<Font>();
        foreach (var size in AtlasSizes)
        {
            var font = LoadFontFromMemory(".ttf", bytes, size, codepoints, codepoints.Length);
            if (!IsFontValid(font))
            {
                log?.WriteLine($"{CommandLine.ProgramName}: the interface font '{TextLabels.FontPath}' did not load at {size} px; using the built-in font");
                foreach (var loaded in atlases)
                    UnloadFont(loaded);
                return [];
            }
            // Mipmaps keep letters drawn below their atlas size smooth instead of shimmering.
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            atlases.Add(font);
        }
        return [.. atlases];
    }

    private static GlyphMetrics MetricsOf(Font font, float spacing)
    {
        var size = (float)Math.Max(font.BaseSize, 1);
        var advances = new List<(int, float)>(font.GlyphCount);
        var fallback = 0.5f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // The renderer's own rule: a glyph without an advance moves by its width.
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            advances.Add((glyph.Value, advance / size));
            if (glyph.Value == '?')
                fallback = advance / size;
        }
        return new GlyphMetrics(advances, spacing, fallback);
    }

    /// <summary>Draws one glyph with its line cell's top left at <paramref name="topLeft"/>.</summary>
    public void DrawGlyph(UiFace face, int codepoint, Vector2 topLeft, float pixels, Raylib_cs.Color color) =>
        DrawTextCodepoint(Pick(face, pixels), codepoint, topLeft, pixels, color);

    public void Dispose()
    {
        foreach (var atlas in _atlases)
            UnloadFont(atlas);
    }
}
