/*
 * Reads the pixels of the generated beam and noise pictures back and checks what a viewer would
 * notice: no jump where a picture repeats, enough contrast in the noise, and a beam that is solid
 * in its middle row and almost gone in its first and last. Both seam tests go through
 * AssertNoSeam, which compares the wrap-around step with the steps inside the same row or column,
 * so a rough picture is allowed a rougher join.
 */
namespace Mirrorshot.Engine.Tests;

public class TextureGeneratorTests
{
    /// <summary>
    /// Takes the largest change in a single channel, alpha included, so a seam that shows in
    /// transparency alone still counts.
    /// </summary>
    private static float Difference(Color a, Color b) =>
        MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A)));

    /// <summary>Whether the step from the last pixel back round to the first is no bigger than the steps inside a row (or column).</summary>
    private static void AssertNoSeam(GeneratedImage image, bool alongV)
    {
        var length = alongV ? image.Height : image.Width;
        var lines = alongV ? image.Width : image.Height;
        Color At(int line, int i) => alongV ? image[line, i] : image[i, line];
        for (var line = 0; line < lines; line++)
        {
            var largest = 0f;
            for (var i = 1; i < length; i++)
                largest = MathF.Max(largest, Difference(At(line, i - 1), At(line, i)));
            var wrap = Difference(At(line, length - 1), At(line, 0));
            // The extra 1.5/255 lets a line that is flat inside (largest 0) pass when its two ends
            // differ by one 8-bit level.
            Assert.True(wrap <= largest + 1.5f / 255f, $"a seam of {wrap} at {(alongV ? "column" : "row")} {line}; steps inside reach {largest}");
        }
    }

    [Theory]
    [InlineData(GeneratedTexture.Beam)]
    [InlineData(GeneratedTexture.Noise)]
    public void APicture_RepeatsAlongTheLine_WithNoSeam(GeneratedTexture kind)
    {
        var image = TextureGenerator.Generate(kind);
        Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
        AssertNoSeam(image, alongV: false);
    }

    [Fact]
    public void TheNoise_RepeatsAcrossToo_AndVariesEnoughToShow()
    {
        var noise = TextureGenerator.Generate(GeneratedTexture.Noise);
        AssertNoSeam(noise, alongV: true);
        float lowest = 1f, highest = 0f;
        for (var y = 0; y < noise.Height; y++)
            for (var x = 0; x < noise.Width; x++)
            {
                lowest = MathF.Min(lowest, noise[x, y].R);
                highest = MathF.Max(highest, noise[x, y].R);
            }
        // Red stands for brightness here; the span must cover more than 0.4 of the 0..1 range.
        Assert.True(highest - lowest > 0.4f, $"the noise only spans {lowest}..{highest}");
    }

    [Fact]
    public void TheBeam_HasABrightOpaqueCore_AndFadesOutAtItsEdges()
    {
        var beam = TextureGenerator.Generate(GeneratedTexture.Beam);
        var middle = beam[0, beam.Height / 2];
        Assert.True(middle is { A: > 0.9f, R: > 0.9f }, $"the core is {middle}");
        foreach (var edge in (ReadOnlySpan<int>)[0, beam.Height - 1])
        {
            var pixel = beam[0, edge];
            Assert.True(pixel is { A: < 0.1f, R: < 0.05f }, $"row {edge} is {pixel}");
        }
    }
}
