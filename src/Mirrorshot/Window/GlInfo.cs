using System.Runtime.InteropServices;

namespace Mirrorshot;

/// <summary>Names the GL driver behind the window, for frame-rate reports (a software rasteriser explains a low figure).</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    /// <summary>The driver's renderer string, or null where the system GL library cannot be asked. Needs the window's context current.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return Marshal.PtrToStringUTF8(GetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
