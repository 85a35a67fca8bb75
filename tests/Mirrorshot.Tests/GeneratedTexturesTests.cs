using Mirrorshot.Engine;

namespace Mirrorshot.Tests;

public sealed class GeneratedTexturesTests
{
    [Fact]
    public void TheMipChain_HalvesEachLevelToOnePixel_AveragingTwoByTwo()
    {
        // 4x2, one channel varying: red 0, 40, 80, 120 on the top row, 200 on the bottom row; the rest opaque white.
        byte[] reds = [0, 40, 80, 120, 200, 200, 200, 200];
        var rgba = reds.SelectMany(r => new byte[] { r, 255, 255, 255 }).ToArray();
        var (chain, levels) = GeneratedTextures.MipChain(new GeneratedImage(4, 2, rgba));
        Assert.Equal(3, levels); // 4x2, 2x1, 1x1
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(rgba, chain[..32]);
        Assert.Equal([110, 255, 255, 255, 150, 255, 255, 255], chain[32..40]); // (0+40+200+200)/4, (80+120+200+200)/4
        Assert.Equal([130, 255, 255, 255], chain[40..44]);
    }
}
