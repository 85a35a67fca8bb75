using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// The interface's fonts: the shipped TrueType font rasterised at a ladder of sizes, each size when text of that
/// size is first drawn, so each label is drawn from an atlas at most a quarter larger than its letters (scaled down
/// smoothly, never blown up much) and start-up pays only for the sizes on its first screen; and the renderer's
/// built-in font for any other name. Layout uses advances read from the font file, so it needs no atlas. Needs an
/// open window.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    /// <summary>Line heights, in pixels, the shipped font may be rasterised at: steps of a quarter.</summary>
    public static readonly int[] AtlasSizes = [16, 20, 25, 31, 39, 49, 61, 76, 95, 119, 149, 186];

    private readonly Font?[] _atlases = new Font?[AtlasSizes.Length];
    private readonly Font _builtIn;
    private readonly byte[]? _file;
    private readonly int[] _codepoints = Codepoints();
    private readonly TextWriter? _log;

    public UiFonts(TextWriter? log = null)
    {
        _log = log;
        _builtIn = GetFontDefault();
        // The built-in font has no advances of its own: each glyph moves by its width, plus a tenth of the size between glyphs.
        BuiltInMetrics = MetricsOf(_builtIn, spacing: 1f / Math.Max(_builtIn.BaseSize, 1));
        var (file, metrics) = ReadShipped(_codepoints, log);
        _file = file;
        ShippedMetrics = metrics ?? BuiltInMetrics;
    }

    /// <summary>Whether the shipped font could be read; without it, its labels are drawn in the built-in font.</summary>
    public bool HasShippedFont => _file is not null;

    /// <summary>Advances of the shipped font, from its file.</summary>
    public GlyphMetrics ShippedMetrics { get; }

    public GlyphMetrics BuiltInMetrics { get; }

    /// <summary>The index in <see cref="AtlasSizes"/> of the atlas text of <paramref name="pixels"/> line height is drawn from: the smallest at least that tall, else the largest.</summary>
    public static int AtlasFor(float pixels)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixels)
                return i;
        }
        return AtlasSizes.Length - 1;
    }

    /// <summary>The atlas to draw text of <paramref name="pixels"/> line height from, rasterised now if it is the first text of its size.</summary>
    public Font Pick(UiFace face, float pixels)
    {
        if (face == UiFace.BuiltIn || _file is null)
            return _builtIn;
        var index = AtlasFor(pixels);
        if (_atlases[index] is { } atlas)
            return atlas;
        var loaded = Rasterise(_file, AtlasSizes[index], _codepoints);
        if (loaded is null)
        {
            _log?.WriteLine($"{CommandLine.ProgramName}: the interface font '{TextLabels.FontPath}' did not load at {AtlasSizes[index]} px; drawing that size from another");
            // Stands in for the size from now on, so the failure is reported once.
            loaded = NearestLoaded(index) ?? _builtIn;
        }
        _atlases[index] = loaded;
        return loaded.Value;
    }

    private Font? NearestLoaded(int index)
    {
        for (var d = 1; d < AtlasSizes.Length; d++)
        {
            foreach (var i in (ReadOnlySpan<int>)[index + d, index - d])
            {
                if (i >= 0 && i < _atlases.Length && _atlases[i] is { } font && font.Texture.Id != _builtIn.Texture.Id)
                    return font;
            }
        }
        return null;
    }

    /// <summary>
    /// One atlas of the shipped font, or null when the renderer cannot make it: packed tightly at one byte a texel
    /// where the system GL library can be asked to show coverage as alpha, else the renderer's own. No mipmaps: the
    /// ladder's steps keep every draw within a quarter of its atlas, where plain bilinear filtering stays smooth.
    /// </summary>
    public static Font? Rasterise(byte[] file, int pixels, int[] codepoints)
    {
        if (OperatingSystem.IsLinux() && FontAtlas.Build(file, pixels, codepoints) is { } packed)
            return packed;
        var font = LoadFontFromMemory(".ttf", file, pixels, codepoints, codepoints.Length);
        if (!IsFontValid(font))
            return null;
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Each glyph's picture stays in memory beside the uploaded atlas, for drawing into images, which is never done here.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    /// <summary>The shipped font's bytes and advances, or nulls (reported) when it cannot be read.</summary>
    public static (byte[]? File, GlyphMetrics? Metrics) ReadShipped(int[] codepoints, TextWriter? log)
    {
        try
        {
            var bytes = File.ReadAllBytes(TextLabels.FontPath);
            return (bytes, FontFileMetrics.Read(bytes, codepoints));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log?.WriteLine($"{CommandLine.ProgramName}: the interface font '{TextLabels.FontPath}' could not be read ({e.Message}); using the built-in font");
            return (null, null);
        }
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
        var unloaded = new HashSet<uint> { _builtIn.Texture.Id };
        for (var i = 0; i < _atlases.Length; i++)
        {
            // A size that failed shares another's atlas: each is given back once.
            if (_atlases[i] is { } atlas && unloaded.Add(atlas.Texture.Id))
                UnloadFont(atlas);
            _atlases[i] = null;
        }
    }
}
