using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Replays an <see cref="InputScript"/> into a <see cref="HeadlessHost"/>, one fixed frame at a time: before
/// frame n runs, the events of frame n are handed to the host in file order. Scripts are timed in seconds
/// (on a 1/60 s grid): on a host of another frame rate each event is applied in the first frame that starts
/// at or after its time, a press and a release keeping a frame between them.
/// </summary>
/// <remarks>
/// Frames are counted from the player's first step, so create it before the host runs a frame. It watches
/// the debug log for the script's expected lines from its creation on; a line written earlier (while the
/// first scene loaded, say) is not seen. Dispose it to stop watching.
/// </remarks>
public sealed class InputScriptPlayer : IDisposable
{
    private readonly List<Step> _steps = [];
    private readonly Dictionary<string, int> _seen = [];
    private readonly HashSet<string> _wanted = [];
    private int _next;
    private bool _stepping;
    private bool _disposed;

    public InputScriptPlayer(InputScript script, HeadlessHost host)
    {
        Script = script;
        Host = host;
        foreach (var ev in script.Events)
            Expand(ev);
        // Drags reach into later frames; a stable sort keeps file order within a frame.
        var ordered = _steps.OrderBy(s => s.Frame).ToList();
        _steps.Clear();
        _steps.AddRange(OnHostClock(ordered, host.FramesPerSecond));
        // A slower clock can push a drag's moves and release past the script's last frame; they are still delivered.
        FrameCount = Math.Max(ToHostFrame(script.FrameCount, host.FramesPerSecond), _steps.Count == 0 ? 0 : _steps[^1].Frame + 1);
        if (_wanted.Count > 0)
            host.Runtime.Log.LineWritten += OnLine;
    }

    /// <summary>A player on a new headless host with the script's screen size.</summary>
    public InputScriptPlayer(InputScript script, Runtime runtime)
        : this(script, new HeadlessHost(runtime, script.ScreenWidth, script.ScreenHeight))
    {
    }

    public InputScript Script { get; }

    public HeadlessHost Host { get; }

    /// <summary>Frames run so far; the next frame to run has this number.</summary>
    public int Frame { get; private set; }

    /// <summary>Frames the replay runs on the host's clock.</summary>
    public int FrameCount { get; }

    public bool Finished => Frame >= FrameCount;

    /// <summary>Applies the next frame's events and runs it; false (and nothing run) once the script is over.</summary>
    public bool StepFrame()
    {
        if (Finished)
            return false;
        while (_next < _steps.Count && _steps[_next].Frame == Frame)
            Apply(_steps[_next++]);
        _stepping = true;
        try
        {
            Host.Step();
        }
        finally
        {
            _stepping = false;
        }
        Frame++;
        return true;
    }

    /// <summary>Runs the rest of the script; the result judges every expectation.</summary>
    public InputScriptResult RunToEnd()
    {
        while (StepFrame())
        {
        }
        return Result();
    }

    /// <summary>The frames run so far and the expectations that have failed by now (those still ahead are not judged).</summary>
    public InputScriptResult Result()
    {
        var failures = new List<string>();
        foreach (var ev in Script.Events)
        {
            var due = ToHostFrame(ev.Frame, Host.FramesPerSecond);
            if (ev.Verb != InputVerb.ExpectLog || due > Frame)
                continue;
            var printed = _seen.TryGetValue(ev.Text, out var seenFrame);
            if (printed && seenFrame < due)
                continue;
            var when = $"by frame {due} ({InputScript.FormatTime(ev.Frame)} s)";
            var what = printed
                ? $"it was printed only in frame {seenFrame} ({Seconds(seenFrame)} s)"
                : "it was not printed";
            failures.Add($"{Script.FileName}:{ev.Line}: expected the log line \"{ev.Text}\" {when}; {what}");
        }
        return new InputScriptResult(Frame, failures);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_wanted.Count > 0)
            Host.Runtime.Log.LineWritten -= OnLine;
    }

    private void OnLine(string line)
    {
        // A line written between frames counts as written by the end of the frame before.
        if (_wanted.Contains(line))
            _seen.TryAdd(line, _stepping ? Frame : Frame - 1);
    }

    private void Expand(InputEvent ev)
    {
        switch (ev.Verb)
        {
            case InputVerb.Down:
            case InputVerb.Move:
            case InputVerb.Up:
            case InputVerb.SecondaryDown:
            case InputVerb.SecondaryUp:
            case InputVerb.Key:
            case InputVerb.KeyDown:
            case InputVerb.KeyUp:
            case InputVerb.Type:
                _steps.Add(new Step(ev.Frame, ev.Verb, ev.Position, ev.Key, ev.Text));
                break;
            case InputVerb.SecondaryMove:
                // One pointer: a move is a move whichever button is held.
                _steps.Add(new Step(ev.Frame, InputVerb.Move, ev.Position));
                break;
            case InputVerb.Scroll:
                _steps.Add(new Step(ev.Frame, InputVerb.Scroll, Notches: ev.Notches));
                break;
            case InputVerb.Tap:
                _steps.Add(new Step(ev.Frame, InputVerb.Down, ev.Position));
                _steps.Add(new Step(ev.Frame + 1, InputVerb.Up));
                break;
            case InputVerb.Drag:
            case InputVerb.SecondaryDrag:
                var secondary = ev.Verb == InputVerb.SecondaryDrag;
                _steps.Add(new Step(ev.Frame, secondary ? InputVerb.SecondaryDown : InputVerb.Down, ev.Position));
                for (var i = 1; i <= ev.DurationFrames; i++)
                    _steps.Add(new Step(ev.Frame + i, InputVerb.Move, DragPoint(ev, i)));
                _steps.Add(new Step(ev.Frame + ev.DurationFrames + 1, secondary ? InputVerb.SecondaryUp : InputVerb.Up));
                break;
            case InputVerb.ExpectLog:
                _wanted.Add(ev.Text);
                break;
        }
    }

    /// <summary>The drag's position after <paramref name="i"/> of its frames, at the script's precision so that a recording of the replay reads the same.</summary>
    private static Vector2 DragPoint(InputEvent ev, int i)
    {
        var t = i / (double)ev.DurationFrames;
        var x = ev.Position.X + ((double)ev.Target.X - ev.Position.X) * t;
        var y = ev.Position.Y + ((double)ev.Target.Y - ev.Position.Y) * t;
        return new Vector2((float)InputScript.SnapFraction(x), (float)InputScript.SnapFraction(y));
    }

    private void Apply(Step step)
    {
        switch (step.Verb)
        {
            case InputVerb.Down: Host.PointerDown(step.Position); break;
            case InputVerb.Move: Host.PointerMove(step.Position); break;
            case InputVerb.Up: Host.PointerUp(); break;
            case InputVerb.SecondaryDown: Host.SecondaryDown(step.Position); break;
            case InputVerb.SecondaryUp: Host.SecondaryUp(); break;
            case InputVerb.Scroll: Host.Scroll(step.Notches); break;
            case InputVerb.Key: Host.PressKey(step.Key); break;
            case InputVerb.KeyDown: Host.KeyDown(step.Key); break;
            case InputVerb.KeyUp: Host.KeyUp(step.Key); break;
            case InputVerb.Type: Host.TypeText(step.Text); break;
        }
    }

    // The first host frame that starts at or after script frame k's time (k / 60 s).
    private static int ToHostFrame(int scriptFrame, int fps) =>
        (int)(((long)scriptFrame * fps + InputScript.FramesPerSecond - 1) / InputScript.FramesPerSecond);

    private string Seconds(int hostFrame) =>
        (hostFrame / (double)Host.FramesPerSecond).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);

    private static IEnumerable<Step> OnHostClock(List<Step> steps, int fps)
    {
        if (fps == InputScript.FramesPerSecond)
            return steps;
        var mapped = new List<Step>(steps.Count);
        var last = 0;
        var pointerFrame = -1;
        var pointerVerb = InputVerb.Up;
        var keyDownFrames = new Dictionary<Key, int>();
        foreach (var step in steps)
        {
            var frame = Math.Max(ToHostFrame(step.Frame, fps), last);
            // A held key is held for at least one frame, however coarse the clock.
            if (step.Verb == InputVerb.KeyDown)
                keyDownFrames[step.Key] = frame;
            else if (step.Verb == InputVerb.KeyUp && keyDownFrames.TryGetValue(step.Key, out var downFrame) && frame <= downFrame)
                frame = downFrame + 1;
            // The pointer says one thing a frame: a press, moves (the last of a frame wins) or a release, of either
            // button. Sharing a frame, a move would hide where the press was, and a release the last move.
            if (step.Verb is InputVerb.Down or InputVerb.Move or InputVerb.Up or InputVerb.SecondaryDown or InputVerb.SecondaryUp)
            {
                if (step.Verb != pointerVerb && frame <= pointerFrame)
                    frame = pointerFrame + 1;
                pointerFrame = frame;
                pointerVerb = step.Verb;
            }
            last = frame;
            mapped.Add(step with { Frame = frame });
        }
        return mapped;
    }

    private readonly record struct Step(int Frame, InputVerb Verb, Vector2 Position = default, Key Key = Key.None, string Text = "", float Notches = 0);
}
