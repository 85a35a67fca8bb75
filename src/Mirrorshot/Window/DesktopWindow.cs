using Mirrorshot.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// What a desktop expects of the open window: it opens centred at a size that fits its monitor, with the icon;
/// F11 or Alt+Enter toggles fullscreen; a player's session comes back at the size and in the fullscreen state it was
/// left in.
/// </summary>
/// <remarks>
/// Fullscreen is the borderless kind: the window covers its monitor at the monitor's own resolution. The exclusive
/// kind would switch the monitor to the window's size, which for a freely resized window is a mode the monitor may
/// not have, and on X11 a mode switch rearranges every other window and screen. Borderless keeps the desktop as it
/// is, so leaving it (or switching to another window) is instant.
/// </remarks>
internal sealed class DesktopWindow
{
    private readonly WindowMemory? _memory;

    private DesktopWindow(WindowMemory? memory) => _memory = memory;

    public static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether an Alt key is down: Alt+Enter is the window's, so the game must not see that Enter.</summary>
    public static bool AltHeld => IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Sizes, places and decorates the window that has just opened.</summary>
    /// <param name="commandLine">The size the command line asked for (taken exactly), or null.</param>
    /// <param name="preferences">Where the window is remembered, or null for a run that neither restores nor remembers it.</param>
    /// <param name="fitsLoosely">A player's window leaves room for the desktop around it; a check's or a picture's keeps
    /// the default size wherever the monitor holds it, so it comes out the same on every machine.</param>
    public static DesktopWindow Open((int Width, int Height)? commandLine, PreferenceStore? preferences, bool fitsLoosely)
    {
        var memory = preferences is null ? null : new WindowMemory(preferences);
        var monitor = GetCurrentMonitor();
        var monitorWidth = GetMonitorWidth(monitor);
        var monitorHeight = GetMonitorHeight(monitor);
        var size = WindowSizing.Opening(commandLine, memory?.Size, monitorWidth, monitorHeight, fitsLoosely ? WindowSizing.ScreenShare : 1f);
        if (size != (GetScreenWidth(), GetScreenHeight()))
            SetWindowSize(size.Width, size.Height);
        var origin = GetMonitorPosition(monitor);
        var (x, y) = WindowSizing.Centred(size, ((int)origin.X, (int)origin.Y), monitorWidth, monitorHeight);
        SetWindowPosition(x, y);
        SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        WindowIcon.Apply();
        var fullscreen = memory?.Fullscreen == true;
        if (fullscreen)
            ToggleBorderlessWindowed();
        memory?.Opened(size, fullscreen);
        return new DesktopWindow(memory);
    }

    /// <summary>Once a frame: the fullscreen keys, and the window's state for the memory.</summary>
    public void Frame(float deltaSeconds)
    {
        if (IsKeyPressed(KeyboardKey.F11) || (IsKeyPressed(KeyboardKey.Enter) && AltHeld))
            ToggleBorderlessWindowed();
        var fullscreen = IsFullscreen;
        _memory?.Observe(fullscreen || IsWindowMinimized() ? null : (GetScreenWidth(), GetScreenHeight()), fullscreen, deltaSeconds);
    }

    /// <summary>The window is closing: a change not yet settled is written now.</summary>
    public void Close() => _memory?.Flush();
}
