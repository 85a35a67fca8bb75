using Raylib_cs;

namespace Mirrorshot.Tests;

public sealed unsafe class UiFontsTests
{
    /// <summary>
    /// Layout runs on advances read from the font file before any atlas exists; they must be the ones the renderer
    /// rasterises (which it truncates to whole pixels at the atlas size), for every glyph the interface loads.
    /// </summary>
    [Fact]
    public void FileAdvances_MatchTheRenderersOwnGlyphAdvances()
    {
        var file = File.ReadAllBytes(TextLabels.FontPath);
        var codepoints = UiFonts.Codepoints();
        var metrics = FontFileMetrics.Read(file, codepoints);
        const int Pixels = 160;

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, Pixels, cps, codepoints.Length, FontType.Default);
        try
        {
            Assert.True(glyphs != null);
            for (var i = 0; i < codepoints.Length; i++)
            {
                // The rasteriser gives the no-break space no advance at all; the file's (a space's) is the right one.
                if (glyphs[i].Value == 0xA0)
                {
                    Assert.Equal(metrics.Advance(' '), metrics.Advance(0xA0));
                    continue;
                }
                var fromFile = metrics.Advance(glyphs[i].Value) * Pixels;
                Assert.True(fromFile - glyphs[i].AdvanceX is >= 0f and <= 1f, $"U+{glyphs[i].Value:X4}: {fromFile} from the file, {glyphs[i].AdvanceX} rasterised, offset {glyphs[i].OffsetX} width {glyphs[i].Image.Width}");
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        Assert.Equal(metrics.Advance('?'), metrics.Fallback);
        Assert.Equal(0f, metrics.Spacing);
    }

    [Fact]
    public void AFileThatIsNoFont_IsRefusedWithAReason()
    {
        var e = Assert.Throws<InvalidDataException>(() => FontFileMetrics.Read("not a font at all"u8, [65]));
        Assert.Contains("'hhea'", e.Message);
    }

    /// <summary>Each size is drawn from the smallest atlas at least as tall, never more than a quarter taller (past the ends: the end atlases).</summary>
    [Theory]
    [InlineData(8f, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 20)]
    [InlineData(21f, 25)]
    [InlineData(42f, 49)]
    [InlineData(104.6f, 119)]
    [InlineData(186f, 186)]
    [InlineData(400f, 186)]
    public void ASize_IsDrawnFromTheSmallestAtlasThatHoldsIt(float pixels, int atlas)
    {
        Assert.Equal(atlas, UiFonts.AtlasSizes[UiFonts.AtlasFor(pixels)]);
    }

    [Fact]
    public void TheLadder_StepsByAtMostAQuarter()
    {
        for (var i = 1; i < UiFonts.AtlasSizes.Length; i++)
            Assert.InRange(UiFonts.AtlasSizes[i] / (float)UiFonts.AtlasSizes[i - 1], 1.01f, 1.26f);
    }

    /// <summary>Packed glyphs never touch: each keeps the padding the renderer samples around it, inside the row width.</summary>
    [Fact]
    public void PackedGlyphs_KeepTheirPadding_InsideTheRows()
    {
        var sizes = Enumerable.Range(0, 200).Select(i => (Width: i % 7 == 0 ? 0 : 10 + i % 50, Height: 20 + i % 30)).ToArray();
        var width = FontAtlas.RowWidth(49, sizes.Length);

        var (places, height) = FontAtlas.Pack(sizes, width);

        var cells = places.Select(r => new Rectangle(r.X - FontAtlas.Padding, r.Y - FontAtlas.Padding, r.Width + 2 * FontAtlas.Padding, r.Height + 2 * FontAtlas.Padding)).ToArray();
        for (var i = 0; i < cells.Length; i++)
        {
            Assert.Equal((sizes[i].Width, sizes[i].Height), ((int)places[i].Width, (int)places[i].Height));
            Assert.True(cells[i].X >= 0 && cells[i].Y >= 0 && cells[i].X + cells[i].Width <= width && cells[i].Y + cells[i].Height <= height, $"glyph {i} leaves the atlas");
            for (var j = i + 1; j < cells.Length; j++)
                Assert.False(cells[i].X < cells[j].X + cells[j].Width && cells[j].X < cells[i].X + cells[i].Width
                    && cells[i].Y < cells[j].Y + cells[j].Height && cells[j].Y < cells[i].Y + cells[i].Height, $"glyphs {i} and {j} overlap");
        }
        // Tight: the rows hold the glyphs' area with at most a third to spare.
        Assert.True(cells.Sum(c => c.Width * c.Height) >= 0.66f * width * height);
    }
}
