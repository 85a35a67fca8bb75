namespace Mirrorshot;

/// <summary>The size a window opens at. Pure arithmetic: the window itself is asked for the monitor's size.</summary>
internal static class WindowSizing
{
    /// <summary>The most of the monitor a window opens over, on each axis: room is left for the desktop's panels and the title bar.</summary>
    public const float ScreenShare = 0.85f;

    /// <summary>
    /// The command line's size exactly; else the remembered size, or the default, shrunk to fit the monitor.
    /// </summary>
    /// <param name="monitorWidth">The monitor's size in pixels; 0 when it is unknown, and nothing is shrunk.</param>
    /// <param name="share">The most of the monitor the window may cover each way.</param>
    public static (int Width, int Height) Opening((int Width, int Height)? commandLine, (int Width, int Height)? remembered,
        int monitorWidth, int monitorHeight, float share = ScreenShare) =>
        commandLine ?? Fit(remembered ?? (WindowHost.DefaultWidth, WindowHost.DefaultHeight), monitorWidth, monitorHeight, share);

    /// <summary><paramref name="size"/>, scaled down with its shape kept until it covers at most <paramref name="share"/> of the monitor each way.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, int monitorWidth, int monitorHeight, float share = ScreenShare)
    {
        var (width, height) = size;
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0)
            return size;
        var scale = Math.Min(1.0, Math.Min(Math.Floor(monitorWidth * share) / width, Math.Floor(monitorHeight * share) / height));
        if (scale >= 1.0)
            return size;
        return (Math.Max(CommandLine.MinWindowSide, (int)Math.Round(width * scale)), Math.Max(CommandLine.MinWindowSide, (int)Math.Round(height * scale)));
    }

    /// <summary>The top-left corner that centres a window on its monitor.</summary>
    public static (int X, int Y) Centred((int Width, int Height) window, (int X, int Y) monitorOrigin, int monitorWidth, int monitorHeight) =>
        (monitorOrigin.X + Math.Max(0, (monitorWidth - window.Width) / 2), monitorOrigin.Y + Math.Max(0, (monitorHeight - window.Height) / 2));
}
