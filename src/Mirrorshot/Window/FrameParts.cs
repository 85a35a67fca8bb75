using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mirrorshot;

/// <summary>
/// Where a window frame's time goes, for a developer: <c>MIRRORSHOT_MEASURE_PARTS=1</c> drains the GL queue at
/// each of the frame's seams and prints the average time of each part at quit. Draining stops the driver from
/// overlapping the parts, so the total runs above the plain frame's; read the shares, not the sum.
/// </summary>
internal sealed partial class FrameParts
{
    public const string Variable = "MIRRORSHOT_MEASURE_PARTS";

    private const int WarmUpFrames = 10;

    public enum Part
    {
        Game,
        Prepare,
        ShadowMap,
        Reflections,
        Opaque,
        Lines,
        Sky,
        SeeThrough,
        Effects,
        Upscale,
        Interface,
        Present,
    }

    private static readonly string[] Names =
        ["game update", "batches", "shadow map", "reflections", "opaque", "lines", "sky", "see-through", "particles and labels",
         "upscale", "interface", "present"];

    private readonly long[] _ticks = new long[Names.Length];
    private long _last;
    private int _frames;

    public static FrameParts? FromEnvironment(Func<string, string?> environment) =>
        environment(Variable) == "1" ? new FrameParts() : null;

    /// <summary>Ends <paramref name="part"/> here: what was drawn since the last seam is finished first.</summary>
    public void End(Part part)
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        var now = Stopwatch.GetTimestamp();
        if (_frames >= WarmUpFrames && _last != 0)
            _ticks[(int)part] += now - _last;
        _last = now;
    }

    public void FrameDone() => _frames++;

    public void Write(TextWriter output)
    {
        var timed = _frames - WarmUpFrames;
        if (timed <= 0)
            return;
        var parts = new List<string>(Names.Length);
        for (var i = 0; i < Names.Length; i++)
            parts.Add($"{Names[i]} {_ticks[i] * 1000.0 / Stopwatch.Frequency / timed:F2}");
        output.WriteLine($"frame parts (ms, {timed} frames, GL drained at each seam): {string.Join(", ", parts)}");
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
