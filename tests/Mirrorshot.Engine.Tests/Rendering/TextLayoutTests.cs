namespace Mirrorshot.Engine.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph half an em wide: at a 10-pixel size each letter takes 5 pixels.</summary>
    internal static readonly GlyphMetrics Mono = new([], spacing: 0f, fallback: 0.5f);

    private static string[] Lines(TextLayout layout) =>
        Enumerable.Range(0, layout.LineCount).Select(i => string.Concat(layout.Line(i).ToArray().Select(c => (char)c))).ToArray();

    [Theory]
    // text (5 em wide at 40 px = 200 px), box width, box height, shrink → drawn size
    [InlineData(400f, 100f, true, 40f)]   // fits: kept
    [InlineData(100f, 100f, true, 20f)]   // half the width: half the size
    [InlineData(1000f, 30f, true, 30f)]   // too low: the height decides
    [InlineData(100f, 100f, false, 40f)]  // not allowed to shrink: overflows
    [InlineData(0.5f, 100f, true, TextLayout.MinPixels)]
    public void ShrinkToFit_OneLine_TakesTheLargestSizeThatFits(float boxWidth, float boxHeight, bool shrink, float expected)
    {
        var layout = new TextLayout();
        layout.Update("ABCDEFGHIJ", 40f, boxWidth, boxHeight, wrap: false, shrink, Mono);

        Assert.Equal(expected, layout.Pixels, 3);
        Assert.Equal(expected * 5f, layout.Width, 3);
        Assert.Equal(1, layout.LineCount);
    }

    [Theory]
    [InlineData("aa bb cc", 26f, new[] { "aa bb", "cc" })]
    [InlineData("aa bb cc", 100f, new[] { "aa bb cc" })]
    [InlineData("aa  bb", 12f, new[] { "aa", "bb" })]                 // the spaces at a break take no room
    [InlineData("a verylongword b", 20f, new[] { "a", "verylongword", "b" })] // one long word overflows on its own line
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })] // a line break always breaks
    [InlineData("", 100f, new[] { "" })]
    public void Wrap_BreaksAtTheLastSpaceThatFits(string text, float boxWidth, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(text, 10f, boxWidth, 1000f, wrap: true, shrink: false, Mono);

        Assert.Equal(expected, Lines(layout));
        Assert.Equal(expected.Max(l => l.Length) * 5f, layout.Width, 3);
    }

    [Fact]
    public void WrapAndShrink_SettleOnASizeWhereEveryLineFits()
    {
        var layout = new TextLayout();
        // At 20 px the words need six lines of 20 px in a 60-pixel-high box: too tall, so the text gets smaller and rewraps.
        layout.Update("one two three four five six", 20f, 60f, 60f, wrap: true, shrink: true, Mono);

        Assert.True(layout.Pixels < 20f);
        Assert.True(layout.Width <= 60.01f, $"width {layout.Width}");
        Assert.True(layout.Height <= 60.01f, $"height {layout.Height}");
        // Not needlessly small: a little larger and it would no longer fit.
        var larger = new TextLayout();
        larger.Update("one two three four five six", layout.Pixels + 0.5f, 60f, 60f, wrap: true, shrink: false, Mono);
        Assert.True(larger.Width > 60f || larger.Height > 60f);
    }

    [Fact]
    public void Update_LaysOutAgainOnlyWhenSomethingChanged()
    {
        var layout = new TextLayout();
        Assert.True(layout.Update("LEVEL 1", 32f, 200f, 60f, false, true, Mono));
        Assert.False(layout.Update(string.Concat("LEVEL ", "1"), 32f, 200f, 60f, false, true, Mono));
        Assert.True(layout.Update("LEVEL 2", 32f, 200f, 60f, false, true, Mono));
        Assert.True(layout.Update("LEVEL 2", 32f, 300f, 60f, false, true, Mono));
    }

    [Fact]
    public void Codepoints_JoinSurrogatePairs_AndMeasureByTheFontsAdvances()
    {
        var metrics = new GlyphMetrics([('i', 0.25f), ('W', 1f), (0x1F3AF, 2f)], spacing: 0.1f, fallback: 0.5f);
        var layout = new TextLayout();
        layout.Update("iW\U0001F3AF?", 10f, 1000f, 100f, false, false, metrics);

        Assert.Equal([(int)'i', 'W', 0x1F3AF, '?'], layout.Codepoints.ToArray());
        // 0.25 + 1 + 2 + 0.5 (unknown) + 3 gaps of 0.1 = 4.05 ems, at 10 px.
        Assert.Equal(40.5f, layout.Width, 3);
    }
}
