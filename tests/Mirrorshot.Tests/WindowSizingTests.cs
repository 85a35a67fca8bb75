namespace Mirrorshot.Tests;

public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 1920, 1080, 1280, 720)]    // room enough: the default
    [InlineData(0, 0, 0, 0, 1280, 720, 1088, 612)]     // as large as the screen: 85 %, still 16:9
    [InlineData(0, 0, 0, 0, 1366, 768, 1159, 652)]     // the height binds
    [InlineData(0, 0, 0, 0, 1280, 1024, 1088, 612)]    // the width binds
    [InlineData(0, 0, 1900, 1000, 1366, 768, 1161, 611)] // a remembered size that no longer fits keeps its own shape
    [InlineData(0, 0, 800, 600, 1920, 1080, 800, 600)] // one that fits is kept
    [InlineData(1600, 900, 800, 600, 1280, 720, 1600, 900)] // the command line is exact, larger than the screen or not
    [InlineData(0, 0, 0, 0, 0, 0, 1280, 720)]          // the monitor unknown: nothing to fit to
    [InlineData(0, 0, 0, 0, 320, 240, 272, 200)]       // never below the smallest window
    public void TheWindowOpens_AtTheCommandLinesSize_OrTheRememberedOrDefaultOneFittedToTheMonitor(
        int commandWidth, int commandHeight, int rememberedWidth, int rememberedHeight, int monitorWidth, int monitorHeight, int width, int height)
    {
        (int, int)? command = commandWidth > 0 ? (commandWidth, commandHeight) : null;
        (int, int)? remembered = rememberedWidth > 0 ? (rememberedWidth, rememberedHeight) : null;
        Assert.Equal((width, height), WindowSizing.Opening(command, remembered, monitorWidth, monitorHeight));
    }

    [Theory]
    [InlineData(1088, 612, 0, 0, 96, 54)]
    [InlineData(1088, 612, 1920, 0, 2016, 54)]  // the second monitor, right of the first
    [InlineData(1600, 900, 0, 0, 0, 0)]         // larger than the monitor: its top-left corner, so the title bar shows
    public void TheWindowIsCentredOnItsMonitor(int width, int height, int originX, int originY, int x, int y) =>
        Assert.Equal((x, y), WindowSizing.Centred((width, height), (originX, originY), 1280, 720));

    [Fact]
    public void ACheckOrAPicture_KeepsTheDefaultSize_WhereTheMonitorHoldsIt()
    {
        Assert.Equal((1280, 720), WindowSizing.Opening(null, null, 1280, 720, share: 1f));
        Assert.Equal((1088, 612), WindowSizing.Opening(null, null, 1280, 720));
        Assert.Equal((1024, 576), WindowSizing.Opening(null, null, 1024, 768, share: 1f));
    }
}
