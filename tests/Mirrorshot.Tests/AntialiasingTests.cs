namespace Mirrorshot.Tests;

public class AntialiasingTests
{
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
        var on = Antialiasing.Enabled(name => env.GetValueOrDefault(name) is { Length: > 0 } v ? v : null, path => device && path == "/dev/dri");
        // Off the graphics-device check (other systems), only the variables decide.
        if (OperatingSystem.IsLinux() || device)
            Assert.Equal(expected, on);
    }
}
