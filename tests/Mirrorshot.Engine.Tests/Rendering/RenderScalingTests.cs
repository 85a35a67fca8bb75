/*
 * Checks the size RenderScaling picks for the view texture, where null means drawing straight into
 * the window.
 */
namespace Mirrorshot.Engine.Tests;

public class RenderScalingTests
{
    [Theory]
    [InlineData(1f, null, null)]
    [InlineData(1.5f, null, null)]
    [InlineData(float.NaN, null, null)]
    [InlineData(0.5f, 640, 360)]
    [InlineData(0.75f, 960, 540)]
    [InlineData(0.01f, 320, 180)]      // held to the smallest useful scale
    [InlineData(-2f, 320, 180)]
    public void RenderScale_SizesTheViewTexture_OrDrawsStraightIntoTheWindow(float scale, int? width, int? height)
    {
        var size = RenderScaling.TargetSize(1280, 720, scale);
        Assert.Equal(width, size?.Width);
        Assert.Equal(height, size?.Height);
    }

    [Fact]
    public void RenderScale_NeverMakesAnEmptyTexture()
    {
        // 0.3 of 2 × 1 is 0.6 × 0.3 pixels, so each side is held to at least 1. A window without
        // width gets no texture at all.
        Assert.Equal((1, 1), RenderScaling.TargetSize(2, 1, 0.3f));
        Assert.Null(RenderScaling.TargetSize(0, 720, 0.5f));
    }
}
