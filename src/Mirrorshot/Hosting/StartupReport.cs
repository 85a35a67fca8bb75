using System.Diagnostics;
using System.Globalization;

namespace Mirrorshot;

/// <summary>
/// For a developer timing start-up: <c>MIRRORSHOT_MEASURE_STARTUP=1</c> prints one line as soon as the first
/// frame is done (in a window, once it is on screen), so a launcher can time process start to first frame
/// from outside, the same way it times a bare program.
/// </summary>
internal sealed class StartupReport
{
    public const string Variable = "MIRRORSHOT_MEASURE_STARTUP";

    /// <summary>What the line starts with, for a launcher to wait for.</summary>
    public const string Marker = "first frame:";

    private readonly TextWriter _stdout;
    private bool _printed;

    private StartupReport(TextWriter stdout) => _stdout = stdout;

    public static StartupReport? FromEnvironment(Func<string, string?> environment, TextWriter stdout) =>
        environment(Variable) == "1" ? new StartupReport(stdout) : null;

    public void FrameDone()
    {
        if (_printed)
            return;
        _printed = true;
        // The system's start time has a resolution of a clock tick (10 ms): a launcher's own clock is the exact figure.
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _stdout.WriteLine($"{Marker} {ms.ToString("F0", CultureInfo.InvariantCulture)} ms after the process started");
        _stdout.Flush();
    }
}
