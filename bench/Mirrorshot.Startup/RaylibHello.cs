using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot.Startup;

/// <summary>
/// A bare raylib program: a window like the game's (same size, flags and log level), one frame of text on a
/// cleared screen, the same first-frame line the game prints, then it closes.
/// </summary>
internal static class RaylibHello
{
    public static int Run()
    {
        var started = Stopwatch.GetTimestamp();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(1280, 720, "Hello");
        if (!IsWindowReady())
            return 1;
        BeginDrawing();
        ClearBackground(Color.RayWhite);
        DrawText("Hello, world!", 40, 40, 40, Color.DarkGray);
        EndDrawing();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // The game's own marker, so the launcher times both the same way.
        Console.WriteLine($"{Launch.FirstFrameMarker} {ms.ToString("F1", CultureInfo.InvariantCulture)} ms after Main");
        CloseWindow();
        return 0;
    }
}
