using System.Runtime.InteropServices;
using Mirrorshot.Engine;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// Carries the game's quality settings to the window each frame: the frame cap, and whether edges are
/// multisampled. Needs an open window.
/// </summary>
/// <remarks>
/// Multisampling is part of the window's surface, chosen when it opens (<see cref="Antialiasing"/>) and never
/// remade in play. A quality level without it switches multisampled drawing off on that surface, which drops the
/// smoothed edges and the work per sample at once; the surface's memory stays until the next start.
/// </remarks>
internal sealed partial class WindowQuality
{
    /// <summary>The window's frame rate when the game asks for none.</summary>
    public const int DefaultFrameRate = 60;

    private const uint GlMultisample = 0x809D;

    private readonly bool _uncapped;
    private readonly bool _multisampledSurface;
    private int _frameCap = -1;
    private bool? _multisampling;

    /// <param name="uncapped">The run ends by itself (a measurement, a frame count, a script): no frame cap to distort it.</param>
    /// <param name="multisampledSurface">The window was opened with a multisampled surface.</param>
    public WindowQuality(bool uncapped, bool multisampledSurface)
    {
        _uncapped = uncapped;
        _multisampledSurface = multisampledSurface && OperatingSystem.IsLinux();
        SetFrameCap(FrameCap(uncapped, RenderQuality.DefaultFrameRate));
    }

    /// <summary>The window's frame cap (0: none) for the game's target frame rate.</summary>
    public static int FrameCap(bool uncapped, int targetFrameRate) =>
        uncapped ? 0 : targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;

    /// <summary>Applies what changed since the last frame; call before drawing.</summary>
    public void Apply(RenderQuality quality)
    {
        SetFrameCap(FrameCap(_uncapped, quality.TargetFrameRate));
        var multisampling = quality.Pipeline.Multisampling;
        if (!_multisampledSurface || multisampling == _multisampling)
            return;
        _multisampling = multisampling;
        try
        {
            if (multisampling)
                GlEnable(GlMultisample);
            else
                GlDisable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No system GL library to ask: the surface keeps multisampling as it was opened.
        }
    }

    private void SetFrameCap(int cap)
    {
        if (cap == _frameCap)
            return;
        _frameCap = cap;
        SetTargetFPS(cap);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint capability);
}
