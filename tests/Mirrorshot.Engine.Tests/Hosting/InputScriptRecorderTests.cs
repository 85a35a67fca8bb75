using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class InputScriptRecorderTests
{
    private const string Session = """
        0.10 move 0.9 0.1
        0.20 move 0.8 0.15
        0.50 tap 0.5 0.5
        1.00 drag 0.1 0.2 0.73 0.41 0.3
        1.40 key Space
        1.40 key Escape
        1.40 type "a \"b\" é"
        1.45 keydown Left
        1.47 keydown Up
        1.50 down 0.3 0.3
        1.50 up
        1.60 down 0.2 0.2
        1.70 move 0.25 0.2
        1.70 move 0.26 0.21
        1.80 up
        1.90 move 0.5 0.5
        1.95 keyup Left
        2.00 key Enter
        2.10 rdrag 0.5 0.5 0.6 0.4 f3
        2.20 scroll 1.5
        2.20 scroll -0.25
        2.25 rdown 0.7 0.7
        2.28 down 0.7 0.7
        2.30 rmove 0.8 0.8
        2.33 up
        2.35 rmove 0.9 0.9
        2.40 rup
        2.50 end
        """;

    /// <summary>Replays <paramref name="script"/> while recording it; returns every frame's input and the recording.</summary>
    private static (List<string> Frames, string Recording) ReplayAndRecord(string script)
    {
        using var runtime = TestRuntime.Create();
        var trace = new InputTrace { EveryFrame = true };
        runtime.AddSystem(trace);
        var text = new StringWriter();
        var recorder = new InputScriptRecorder(text);
        runtime.AddSystem(new RecordingSystem(recorder));
        using (var player = new InputScriptPlayer(ScriptRun.Parse(script), runtime))
            player.RunToEnd();
        recorder.Dispose();
        return (trace.Lines, text.ToString());
    }

    [Fact]
    public void RecordingAReplay_ReplaysTheIdenticalInputFrameByFrame()
    {
        var (original, recording) = ReplayAndRecord(Session);
        var (replayed, rerecording) = ReplayAndRecord(recording);

        Assert.Equal(150, original.Count);
        Assert.Equal(original, replayed);
        Assert.Equal(recording, rerecording);
        // A drag is written as the moves it made; a move only when the position changed, so the two
        // moves at 1.70 s make one line.
        var lines = recording.ReplaceLineEndings("\n");
        Assert.Contains("1.000 down 0.1000 0.2000\n1.016 move 0.1350 0.2117\n", lines);
        Assert.Equal(2 + 18 + 1 + 1 + 1, lines.Split('\n').Count(l => l.Contains(" move ")));
        // The right button's verbs; a move is rmove only while the right button alone is held, and one
        // frame's wheel turns make one line.
        Assert.Contains("2.100 rdown 0.5000 0.5000\n2.116 rmove 0.5333 0.4667\n", lines);
        Assert.Contains("2.200 scroll 1.25\n", lines);
        Assert.Contains("2.300 move 0.8000 0.8000\n", lines);
        Assert.Contains("2.350 rmove 0.9000 0.9000\n2.400 rup\n", lines);
        Assert.EndsWith("2.500 end\n", lines);
    }

    private sealed class LiveInput
    {
        public readonly InputState Input = new();

        /// <param name="keys">Pressed this frame and let go within it, unless also <paramref name="holding"/>.</param>
        /// <param name="holding">Down at the end of this frame.</param>
        public LiveInput Frame(bool down = false, bool held = false, bool up = false, Vector2 at = default, bool right = false,
            Key[]? holding = null, params Key[] keys)
        {
            Input.BeginFrame(1000, 500);
            if (right)
            {
                Input.SetPointer(false, false, false, at);
                Input.SetSecondary(down, held, up);
            }
            else
            {
                Input.SetPointer(down, held, up, at);
            }
            // As the window does: every key, every frame.
            foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
                Input.SetKey(key, keys.Contains(key), holding?.Contains(key) == true);
            return this;
        }
    }

    private static InputScript Record(IEnumerable<(float Delta, Action<LiveInput> Feed)> frames)
    {
        var text = new StringWriter();
        var live = new LiveInput();
        using (var recorder = new InputScriptRecorder(text))
        {
            foreach (var (delta, feed) in frames)
            {
                feed(live);
                recorder.RecordFrame(delta, live.Input);
            }
        }
        return ScriptRun.Parse(text.ToString());
    }

    private static List<string> Lines(InputScript script) =>
        script.Events.Select(e => $"{e.Frame} {e.Verb}{(e.Verb is InputVerb.Key or InputVerb.KeyDown or InputVerb.KeyUp ? " " + e.Key : "")}").ToList();

    [Fact]
    public void At60FramesASecondWithJitter_EachLiveFrameKeepsItsFrame()
    {
        var frames = Enumerable.Range(0, 100).Select(i => (
            Delta: 1f / 60 + (i % 2 == 0 ? 0.0015f : -0.0015f),
            Feed: (Action<LiveInput>)(live => live.Frame(
                down: i == 30, held: i is >= 30 and < 50, up: i == 50, at: new Vector2(500, 250),
                keys: i == 70 ? [Key.A] : []))));
        var script = Record(frames);
        Assert.Equal(["0 Move", "30 Down", "50 Up", "70 Key A", "100 End"], Lines(script));
        Assert.Equal((1000, 500), (script.ScreenWidth, script.ScreenHeight));
        Assert.Equal(new Vector2(0.5f, 0.5f), script.Events[1].Position);
    }

    [Fact]
    public void AtOtherFrameRates_InputKeepsItsGameTime_AndPressesKeepTheirOrder()
    {
        // 144 frames a second: a press and release in consecutive live frames, a key pressed twice.
        var fast = Record(Enumerable.Range(0, 10).Select(i => (1f / 144, (Action<LiveInput>)(live => live.Frame(
            down: i == 1, held: i == 1, up: i == 2, at: new Vector2(100, 100),
            keys: i is 4 or 5 ? [Key.B] : [])))));
        Assert.Equal(["0 Move", "0 Down", "1 Up", "2 Key B", "3 Key B", "4 End"], Lines(fast));

        // 30 frames a second, then a stall the runtime would clamp to a third of a second.
        var slow = Record(Enumerable.Range(0, 12).Select(i => (i == 10 ? 2f : 1f / 30, (Action<LiveInput>)(live => live.Frame(
            keys: i is 3 or 11 ? [Key.C] : [])))));
        Assert.Equal(["6 Key C", "40 Key C", "42 End"], Lines(slow));
    }

    [Fact]
    public void AHeldKey_IsWrittenAsItsHold_AndAtAFastRateItsReleaseKeepsAFrameFromItsPress()
    {
        Key[] left = [Key.Left];
        var steady = Record(Enumerable.Range(0, 12).Select(i => (1f / 60, (Action<LiveInput>)(live => live.Frame(
            holding: i is >= 2 and < 8 ? left : null,
            keys: i is 2 or 5 or 10 ? left : [])))));
        // A press during the hold (a window can report one) is a key line; a press let go at once a tap.
        Assert.Equal(["2 KeyDown Left", "5 Key Left", "8 KeyUp Left", "10 Key Left", "12 End"], Lines(steady));

        // 144 frames a second: down and up in two live frames that share script frame 0.
        var fast = Record(Enumerable.Range(0, 6).Select(i => (1f / 144, (Action<LiveInput>)(live => live.Frame(
            holding: i == 0 ? left : null, keys: i == 0 ? left : [])))));
        Assert.Equal(["0 KeyDown Left", "1 KeyUp Left", "3 End"], Lines(fast));

        // Already down when the recording began: held all the same.
        var early = Record(Enumerable.Range(0, 3).Select(i => (1f / 60, (Action<LiveInput>)(live => live.Frame(holding: i < 2 ? left : null)))));
        Assert.Equal(["0 KeyDown Left", "2 KeyUp Left", "3 End"], Lines(early));
    }

    [Theory]
    [InlineData(false, "Down", "Up")]
    [InlineData(true, "SecondaryDown", "SecondaryUp")]
    public void MissingEdges_StillMakeAWellOrderedScript(bool right, string down, string up)
    {
        var script = Record(
        [
            (1f / 60, live => live.Frame(held: true, right: right)), // held when recording began: a press
            (1f / 60, live => live.Frame(right: right)), // let go while the window had no focus: a release
            (1f / 60, live => live.Frame(down: true, held: true, right: right)),
            (1f / 60, live => live.Frame(down: true, held: true, up: true, right: right)), // lifted and pressed within one live frame
            (1f / 60, live => live.Frame(up: true, right: right)),
            (1f / 60, live => live.Frame(up: true, right: right)), // a second release without a press: nothing
        ]);
        Assert.Equal([$"0 {down}", $"1 {up}", $"2 {down}", $"3 {up}", $"4 {down}", $"5 {up}", "6 End"], Lines(script));
    }

    [Fact]
    public void Create_WritesAFileThatLoads()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"mirrorshot-{Guid.NewGuid():N}");
        var path = Path.Combine(folder, "sub", "session.script");
        try
        {
            var live = new LiveInput();
            using (var recorder = InputScriptRecorder.Create(path))
            {
                recorder.RecordFrame(1f / 60, live.Frame(keys: [Key.Enter]).Input);
                recorder.RecordFrame(1f / 60, live.Frame().Input);
            }
            var script = InputScript.Load(path);
            Assert.Equal(["0 Key Enter", "2 End"], Lines(script));
            Assert.Equal(path, script.FileName);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
