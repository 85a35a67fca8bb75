using System.Globalization;
using System.Text;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>Writes one line for every frame whose input is not empty: "frame: what happened", the frame counted from 0.</summary>
internal sealed class InputTrace : IFrameSystem
{
    public List<string> Lines { get; } = [];

    /// <summary>Every frame, empty or not, with exact positions: for comparing two runs frame by frame.</summary>
    public bool EveryFrame { get; init; }

    public void Tick(Runtime runtime)
    {
        var input = runtime.Input;
        var line = new StringBuilder();
        if (input.PointerDown) line.Append(" down");
        if (input.PointerHeld) line.Append(" held");
        if (input.PointerUp) line.Append(" up");
        if (input.SecondaryDown) line.Append(" rdown");
        if (input.SecondaryHeld) line.Append(" rheld");
        if (input.SecondaryUp) line.Append(" rup");
        if (EveryFrame)
        {
            line.Append(CultureInfo.InvariantCulture, $" at {input.PointerPosition.X:R},{input.PointerPosition.Y:R}");
            for (var i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                line.Append(CultureInfo.InvariantCulture, $" touch {t.Phase} {t.DeltaPosition.X:R},{t.DeltaPosition.Y:R}");
            }
        }
        else if (input.PointerHeld || input.PointerUp || input.SecondaryHeld || input.SecondaryUp)
        {
            line.Append(CultureInfo.InvariantCulture, $" {input.PointerPosition.X / input.ScreenWidth:0.####},{input.PointerPosition.Y / input.ScreenHeight:0.####}");
        }
        if (input.ScrollDelta != 0)
            line.Append(CultureInfo.InvariantCulture, $" scroll {input.ScrollDelta:R}");
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.KeyPressed(key))
                line.Append(" key ").Append(key);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.KeyHeld(key))
                line.Append(" holds ").Append(key);
        if (input.TypedText.Length > 0)
            line.Append(" type ").Append(input.TypedText);
        if (line.Length > 0 || EveryFrame)
            Lines.Add($"{runtime.Time.FrameCount - 1}:{line}");
    }
}

/// <summary>Records the runtime's input each frame, as a windowed host would.</summary>
internal sealed class RecordingSystem(InputScriptRecorder recorder) : IFrameSystem
{
    public void Tick(Runtime runtime) => recorder.RecordFrame(runtime.Time.UnscaledDeltaTime, runtime.Input);
}

/// <summary>Writes a debug-log line in one frame (counted from 0).</summary>
public sealed class Announcer : Component
{
    public int Frame = -1;
    public string Line = "";

    protected internal override void OnUpdate()
    {
        if (Time.FrameCount - 1 == Frame)
            Log(Line);
    }
}

internal static class ScriptRun
{
    public static InputScript Parse(string text) => InputScript.Parse(text, "test.script");

    /// <summary>Replays <paramref name="script"/> on a fresh runtime; returns the result and the input trace.</summary>
    public static (InputScriptResult Result, List<string> Trace) Replay(string script, Action<Runtime>? setup = null, bool everyFrame = false, int fps = HeadlessHost.DefaultFramesPerSecond)
    {
        using var runtime = TestRuntime.Create();
        var trace = new InputTrace { EveryFrame = everyFrame };
        runtime.AddSystem(trace);
        setup?.Invoke(runtime);
        var parsed = Parse(script);
        using var player = new InputScriptPlayer(parsed, new HeadlessHost(runtime, parsed.ScreenWidth, parsed.ScreenHeight, fps));
        return (player.RunToEnd(), trace.Lines);
    }
}
