using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// Whether the window asks for multisampled edges. Software renderers (a virtual X server, a machine without a
/// graphics device) pay about 6 ms a frame at 1280×720 for it, so it is off there unless asked for.
/// </summary>
internal static class Antialiasing
{
    public const string Variable = "MIRRORSHOT_MSAA";

    /// <summary>
    /// Gives the window <paramref name="flags"/>, with multisampling added where <see cref="Enabled"/> says so,
    /// before it opens; returns whether multisampling was asked for.
    /// </summary>
    /// <param name="environment">Reads a variable of the environment the program was started in.</param>
    public static bool Configure(ConfigFlags flags, Func<string, string?> environment)
    {
        var enabled = Enabled(environment, Directory.Exists);
        SetConfigFlags(enabled ? flags | ConfigFlags.Msaa4xHint : flags);
        return enabled;
    }

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="directoryExists">Whether a folder exists (the kernel's graphics devices are looked for).</param>
    public static bool Enabled(Func<string, string?> environment, Func<string, bool> directoryExists)
    {
        switch (environment(Variable)?.Trim().ToLowerInvariant())
        {
            case "1" or "on" or "true":
                return true;
            case "0" or "off" or "false":
                return false;
        }
        return !LikelySoftware(environment, directoryExists);
    }

    private static bool LikelySoftware(Func<string, string?> environment, Func<string, bool> directoryExists)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
            return true;
        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr")
            return true;
        // The virtual X server run by the usual wrapper keeps its authority file in a folder named after it,
        // and its GL is software whatever the machine has.
        if (environment("XAUTHORITY") is { } auth && auth.Contains("xvfb-run", StringComparison.OrdinalIgnoreCase))
            return true;
        return OperatingSystem.IsLinux() && !directoryExists("/dev/dri");
    }
}
