/*
 * Pins down two rendering choices: the size of the off-screen view texture and whether
 * antialiasing is on. A null size from RenderScaling means no texture is made. The antialiasing
 * test passes in its own variable lookup and path probe, so the machine's environment does not
 * affect the answer.
 */
namespace Mirrorshot.Tests;

public class RenderSettingsTests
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
        // At 0.5 the 1280 by 720 window gives 640 by 360; 0.01 and -2 both end at a quarter, 320
        // by 180.
        var size = RenderScaling.TargetSize(1280, 720, scale);
        Assert.Equal(width, size?.Width);
        Assert.Equal(height, size?.Height);
    }

    [Fact]
    public void RenderScale_NeverMakesAnEmptyTexture()
    {
        // 1 * 0.3 is under a pixel, so the height is raised to 1; a window with no width gives
        // null instead.
        Assert.Equal((1, 1), RenderScaling.TargetSize(2, 1, 0.3f));
        Assert.Null(RenderScaling.TargetSize(0, 720, 0.5f));
    }

    [Theory]
    [InlineData("1", "", "", true, true)]
    [InlineData("on", "", "/tmp/xvfb-run.abc/Xauthority", false, true)]    // asked for: on even in software
    [InlineData("0", "", "", true, false)]
    [InlineData("", "", "", true, true)]                                      // a graphics device: on
    [InlineData("", "", "", false, false)]                                    // no device: software GL
    [InlineData("", "", "/tmp/xvfb-run.abc/Xauthority", true, false)]        // the virtual X server draws in software
    [InlineData("", "llvmpipe", "", true, false)]
    [InlineData("", "", "/home/me/.Xauthority", true, true)]
    public void Multisampling_IsOffUnderSoftwareGl_UnlessAskedFor(string setting, string driver, string auth, bool device, bool expected)
    {
        var env = new Dictionary<string, string>
        {
            [Antialiasing.Variable] = setting,
            ["GALLIUM_DRIVER"] = driver,
            ["XAUTHORITY"] = auth,
        };
        // An empty value is handed over as null, like an unset variable.
        var on = Antialiasing.Enabled(name => env.GetValueOrDefault(name) is { Length: > 0 } v ? v : null, path => device && path == "/dev/dri");
        // Off the graphics-device check (other systems), only the variables decide.
        if (OperatingSystem.IsLinux() || device)
            Assert.Equal(expected, on);
    }
}
