using System.Globalization;

namespace Mirrorshot;

/// <summary>
/// For a developer measuring memory: <c>MIRRORSHOT_MEASURE_MEMORY=1</c> prints the process's peak resident
/// memory (the kernel's high-water mark, VmHWM) as the game ends, where nothing outside can still read it.
/// </summary>
internal static class PeakMemoryReport
{
    public const string Variable = "MIRRORSHOT_MEASURE_MEMORY";

    /// <summary>What the line starts with, for a launcher to look for.</summary>
    public const string Marker = "peak resident memory:";

    public static void WriteIfAsked(Func<string, string?> environment, TextWriter stdout)
    {
        if (environment(Variable) != "1")
            return;
        stdout.WriteLine(PeakKilobytes() is { } kb
            ? string.Create(CultureInfo.InvariantCulture, $"{Marker} {kb / 1024.0:F1} MB")
            : $"{Marker} unknown (no /proc/self/status)");
    }

    /// <summary>VmHWM in kilobytes, or null where the system does not report it.</summary>
    public static long? PeakKilobytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    continue;
                var digits = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
