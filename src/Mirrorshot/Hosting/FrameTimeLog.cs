using System.Diagnostics;
using System.Globalization;

namespace Mirrorshot;

/// <summary>
/// Each frame's wall time, for a developer measuring warm-up: <c>MIRRORSHOT_MEASURE_FRAMES=FILE</c> writes one
/// line per frame (microseconds, in frame order) to FILE at quit. A frame is the time from the end of the one
/// before it (the first from the start of the loop), so nothing between frames goes unmeasured.
/// A headless script run with <c>MIRRORSHOT_MEASURE_PASSES=N</c> plays the whole session N times in one process,
/// each with a fresh runtime, and writes one tab-separated column per pass: the later passes run warm code, so
/// they give each frame's steady cost beside its cold one.
/// </summary>
internal sealed class FrameTimeLog
{
    public const string Variable = "MIRRORSHOT_MEASURE_FRAMES";
    public const string PassesVariable = "MIRRORSHOT_MEASURE_PASSES";
    public const int MaxPasses = 20;

    private readonly string _path;
    private readonly int _expectedFrames;
    private readonly List<List<long>> _passes = [];
    private List<long> _ticks = [];
    private long _last;

    private FrameTimeLog(string path, int expectedFrames, int passes)
    {
        _path = Path.GetFullPath(path);
        _expectedFrames = Math.Max(expectedFrames, 1024);
        Passes = passes;
    }

    /// <summary>A log when <paramref name="environment"/> names a file, else null.</summary>
    public static FrameTimeLog? FromEnvironment(Func<string, string?> environment, int? expectedFrames)
    {
        if (environment(Variable) is not { Length: > 0 } path)
            return null;
        var passes = int.TryParse(environment(PassesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? Math.Clamp(n, 1, MaxPasses) : 1;
        return new FrameTimeLog(path, expectedFrames ?? 0, passes);
    }

    /// <summary>How many times a headless script run plays its session.</summary>
    public int Passes { get; }

    /// <summary>Call just before the first frame of a pass.</summary>
    public void Start()
    {
        // Sized up front, so recording never allocates inside the frames it measures.
        _ticks = new List<long>(_expectedFrames);
        _passes.Add(_ticks);
        _last = Stopwatch.GetTimestamp();
    }

    public void FrameDone()
    {
        var now = Stopwatch.GetTimestamp();
        _ticks.Add(now - _last);
        _last = now;
    }

    /// <summary>Writes the file; a path that cannot be written is reported, never fatal.</summary>
    public void Write(TextWriter stderr)
    {
        try
        {
            using var writer = File.CreateText(_path);
            var rows = _passes.Count == 0 ? 0 : _passes.Max(p => p.Count);
            for (var i = 0; i < rows; i++)
            {
                var cells = _passes.Select(p => i < p.Count ? (p[i] * 1e6 / Stopwatch.Frequency).ToString("F1", CultureInfo.InvariantCulture) : "");
                writer.WriteLine(string.Join('\t', cells));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {Variable}: cannot write '{_path}': {e.Message}");
        }
    }
}
