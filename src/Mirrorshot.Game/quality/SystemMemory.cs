using System.Globalization;

namespace Mirrorshot.Game;

/// <summary>The machine's memory size, which sorts it into a capability tier.</summary>
public static class SystemMemory
{
    public const string MemInfoPath = "/proc/meminfo";

    /// <summary>
    /// Megabytes of memory: on Linux the kernel's total (MemTotal, a little under the installed size); elsewhere,
    /// or where that cannot be read, the memory the runtime may use (the machine's, or a container's limit); 0 when
    /// neither is known, which sorts the machine into the lowest tier.
    /// </summary>
    public static int ReadMegabytes()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ParseMemInfo(File.ReadAllText(MemInfoPath)) is { } megabytes)
                    return megabytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
    }

    /// <summary>The MemTotal line of the kernel's memory report (in kB) as MB, or null when it has none.</summary>
    public static int? ParseMemInfo(string text)
    {
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            var value = line["MemTotal:".Length..].Trim();
            if (value.EndsWith("kB", StringComparison.Ordinal))
                value = value[..^2].TrimEnd();
            return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes)
                ? (int)Math.Min(kilobytes / 1024, int.MaxValue)
                : null;
        }
        return null;
    }
}
