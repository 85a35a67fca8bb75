using System.Diagnostics;

namespace Mirrorshot.Engine;

/// <summary>Times frames with a stopwatch and reports the average rate, leaving out the first frames (shader and driver warm-up).</summary>
public sealed class FrameRateMeter
{
    private const int WarmUpFrames = 10;
    private readonly Stopwatch _clock = new();
    private int _frames;
    private long _allocatedAtStart;

    /// <summary>Switches the meter on for a developer: <c>MIRRORSHOT_MEASURE_FPS=1</c> prints the average at quit.</summary>
    public const string Variable = "MIRRORSHOT_MEASURE_FPS";

    /// <summary>A meter when <paramref name="environment"/> asks for one, else null.</summary>
    public static FrameRateMeter? FromEnvironment(Func<string, string?> environment) =>
        environment(Variable) == "1" ? new FrameRateMeter() : null;

    public void FrameDone()
    {
        _frames++;
        if (_frames != WarmUpFrames)
            return;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }

    /// <summary>The average frame time after the warm-up frames, or null before any was timed.</summary>
    public double? MillisecondsPerFrame =>
        _frames > WarmUpFrames ? _clock.Elapsed.TotalMilliseconds / (_frames - WarmUpFrames) : null;

    public string Report()
    {
        var timed = _frames - WarmUpFrames;
        if (timed <= 0)
            return $"average fps: not measured ({_frames} frames, fewer than {WarmUpFrames + 1})";
        var seconds = _clock.Elapsed.TotalSeconds;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)timed;
        return $"average fps: {timed / seconds:F1} over {timed} frames ({seconds * 1000 / timed:F2} ms per frame, {allocated:F0} bytes allocated per frame)";
    }
}
