using Mirrorshot.Engine;

namespace Mirrorshot.Tests;

public class WindowQualityTests
{
    [Theory]
    [InlineData(false, RenderQuality.DefaultFrameRate, WindowQuality.DefaultFrameRate)]
    [InlineData(false, 0, WindowQuality.DefaultFrameRate)]
    [InlineData(false, 30, 30)]
    [InlineData(false, 60, 60)]
    // Runs that end by themselves (measurements, frame counts, scripts) are never held back.
    [InlineData(true, 30, 0)]
    [InlineData(true, RenderQuality.DefaultFrameRate, 0)]
    public void FrameCap_FollowsTheGame_UnlessTheRunEndsByItself(bool uncapped, int target, int cap)
    {
        Assert.Equal(cap, WindowQuality.FrameCap(uncapped, target));
    }
}
