using System.Diagnostics;

namespace Mirrorshot.Startup;

/// <summary>Starts a program and times it from just before the start to its first-frame line and to its exit.</summary>
internal static class Launch
{
    /// <summary>The line both the game (MIRRORSHOT_MEASURE_STARTUP=1) and the raylib baseline print after their first frame.</summary>
    public const string FirstFrameMarker = "first frame:";

    public readonly record struct Timing(double FirstFrameMs, double ExitMs, int ExitCode, string Output);

    public static Timing Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;
        var output = new System.Text.StringBuilder();
        var firstFrame = double.NaN;
        var clock = new Stopwatch();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            if (double.IsNaN(firstFrame) && e.Data.StartsWith(FirstFrameMarker, StringComparison.Ordinal))
                firstFrame = clock.Elapsed.TotalMilliseconds;
            lock (output)
                output.AppendLine(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (output)
                output.AppendLine(e.Data);
        };
        clock.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        lock (output)
            return new Timing(firstFrame, exit, process.ExitCode, output.ToString());
    }

    /// <summary>The line both the game (MIRRORSHOT_MEASURE_MEMORY=1) and the memory baseline print as they end.</summary>
    public const string PeakMemoryMarker = "peak resident memory:";

    /// <summary>This process's peak resident memory (VmHWM), as the game prints its own.</summary>
    public static string PeakMemoryLine()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal)) ?? "VmHWM: 0 kB";
        var kb = long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{PeakMemoryMarker} {kb / 1024.0:F1} MB");
    }

    /// <summary>The megabytes of the peak-memory line in <paramref name="output"/>, or NaN.</summary>
    public static double PeakMegabytes(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(PeakMemoryMarker, StringComparison.Ordinal)
                && double.TryParse(line[PeakMemoryMarker.Length..].Replace("MB", "").Trim(), System.Globalization.CultureInfo.InvariantCulture, out var mb))
                return mb;
        }
        return double.NaN;
    }

    /// <summary>The program's own launcher, to start its baselines with (also when this run was started through dotnet).</summary>
    public static string Self => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Mirrorshot.Startup.exe" : "Mirrorshot.Startup");
}
