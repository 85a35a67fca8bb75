/*
 * Replays short input scripts on a headless runtime and checks which frame each event reaches.
 * Most tests go through ScriptRun.Replay, whose InputTrace adds a line only for a frame with some
 * input, so a frame absent from an expected list is asserted to be silent. Scripts count their
 * frames at 60 a second whatever rate the host runs at. The last test steps the player by hand
 * instead, to look at its result midway.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class InputScriptPlayerTests
{
    [Fact]
    public void Events_ReachTheFirstFrameStartingAtOrAfterTheirTime()
    {
        var (result, trace) = ScriptRun.Replay("""
            0 key A
            0.99 key B
            1.00 key C
            1.01 key D
            f61 key E
            f61 type hi
            """);
        // A time between two frames rounds up: 0.99 s is 59.4 frames and lands in 60, 1.01 s is
        // 60.6 and lands in 61. Events of one frame share a line, where the trace puts keys in
        // enum order and typed text last.
        Assert.Equal(["0: key A", "60: key B key C", "61: key D key E type hi"], trace);
        // Frames count from 0, so a last event in frame 61 makes 62 frames.
        Assert.Equal(62, result.Frames);
        Assert.True(result.Passed);
    }

    [Fact]
    public void KeyDown_PressesOnce_ThenHoldsEveryFrameUntilKeyUp_AndAKeyTapsDuringIt()
    {
        var (_, trace) = ScriptRun.Replay("""
            f2 keydown Left
            f3 keydown Up
            f4 key Left
            f5 keyup Left
            f6 keyup Up
            f6 keydown Down
            f6 keyup Down
            """);
        // The frame of the keyup no longer counts as held: Left goes down in frame 2 and is gone
        // from frame 5. The tap in frame 4 adds a press without ending the hold.
        Assert.Equal(
        [
            "2: key Left holds Left",
            "3: key Up holds Left holds Up",
            "4: key Left holds Left holds Up",
            "5: holds Up",
            "6: key Down", // held and let go within one frame: a tap
        ], trace);
    }

    [Theory]
    [InlineData(60, new[] { "1: key Left holds Left", "2: holds Left" })]
    [InlineData(10, new[] { "1: key Left holds Left" })] // both in frame 1 would be a tap: the keyup waits a frame
    public void OnACoarseClock_AHeldKeyStaysHeldForAFrame(int fps, string[] expected)
    {
        // At 10 frames a second, f1 (0.017 s) and f3 (0.05 s) both round up to host frame 1. The
        // release then falls in frame 2, which has no input to show and so no line. The wait keeps
        // the run going past it, so a key stuck down would appear.
        var (_, trace) = ScriptRun.Replay("f1 keydown Left\nf3 keyup Left\nf30 wait", fps: fps);
        Assert.Equal(expected, trace);
    }

    [Fact]
    public void Drag_PressesMovesEvenlyEachFrame_ThenLetsGoTheFrameAfter()
    {
        // A drag over n frames presses at its start, moves 1/n of the way in each of the next n
        // frames and lets go in the one after: f4 from frame 30 steps by 0.1 and releases in 35.
        // The second drag gives its length in seconds; 0.05 s is 3 frames.
        var (_, trace) = ScriptRun.Replay("0.5 drag 0.1 0.2 0.5 0.6 f4\n1 drag 0 0 1 0 0.05");
        Assert.Equal(
        [
            "30: down held 0.1,0.2",
            "31: held 0.2,0.3",
            "32: held 0.3,0.4",
            "33: held 0.4,0.5",
            "34: held 0.5,0.6",
            "35: up 0.5,0.6",
            "60: down held 0,0",
            "61: held 0.3333,0", // kept to four decimals, as a script writes them
            "62: held 0.6667,0",
            "63: held 1,0",
            "64: up 1,0",
        ], trace);
    }

    [Fact]
    public void TapDownMoveUp_ReachTheHostInTheirFrames()
    {
        var (result, trace) = ScriptRun.Replay("""
            0.5 tap 0.5 0.5
            1 down 0.25 0.75
            1 move 0.3 0.75  # same frame: the press lands, then the pointer is already elsewhere
            f62 move 0.4 0.8
            f63 up
            f64 down 0.1 0.1
            f64 up           # pressed and lifted within one frame
            """);
        // The trace shows the pointer where the frame leaves it, so the press in frame 60 appears
        // at 0.3, not 0.25. In frame 64 the button is up again by the end, so both edges show
        // without "held".
        Assert.Equal(
        [
            "30: down held 0.5,0.5",
            "31: up 0.5,0.5",
            "60: down held 0.3,0.75",
            "61: held 0.3,0.75",
            "62: held 0.4,0.8",
            "63: up 0.4,0.8",
            "64: down up 0.1,0.1",
        ], trace);
        Assert.Equal(65, result.Frames);
    }

    [Fact]
    public void RightButtonAndWheel_ReachTheHostInTheirFrames_MovingTheOnePointer()
    {
        var (result, trace) = ScriptRun.Replay("""
            0.5 rdrag 0.1 0.2 0.5 0.6 f2
            1 scroll 1
            1 scroll -0.25     # same frame: the notches add up
            f61 rdown 0.2 0.2
            f62 down 0.3 0.3   # both buttons held, one pointer
            f63 rmove 0.4 0.4
            f64 rup
            f65 up
            """);
        // Pressing left in frame 62 moves the pointer under the held right button too, and letting
        // go of right in 64 leaves left held.
        Assert.Equal(
        [
            "30: rdown rheld 0.1,0.2",
            "31: rheld 0.3,0.4",
            "32: rheld 0.5,0.6",
            "33: rup 0.5,0.6",
            "60: scroll 0.75",
            "61: rdown rheld 0.2,0.2",
            "62: down held rheld 0.3,0.3",
            "63: held rheld 0.4,0.4",
            "64: held rup 0.4,0.4",
            "65: up 0.4,0.4",
        ], trace);
        Assert.Equal(66, result.Frames);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(24)]
    [InlineData(144)]
    public void RightDrag_AtAnotherRate_KeepsPressMovesAndReleaseApart_AndTheWheelInOneFrame(int fps)
    {
        var (_, trace) = ScriptRun.Replay("""
            1 rdrag 0.1 0.2 0.5 0.6 f3
            f61 scroll 2
            """, fps: fps);
        // Frame numbers change with the rate, so the checks go by order. At 10 frames a second f61
        // to f64 all round up to host frame 11, yet press, end position and release must still get
        // separate lines.
        var drag = trace.Where(l => l.Contains("rdown") || l.Contains("rheld") || l.Contains("rup")).ToList();
        Assert.Contains("rdown rheld 0.1,0.2", drag[0]);
        Assert.EndsWith("rup 0.5,0.6", drag[^1]);
        Assert.All(drag[1..^1], l => Assert.DoesNotContain("rdown", l));
        // A line carries one position, so this cannot be the press line: the drag needs at least
        // three lines.
        Assert.Contains("rheld 0.5,0.6", drag[^2]);
        // The scroll lands in the host frame of its time, once.
        Assert.Single(trace, l => l.Contains("scroll 2"));
        // The leading space keeps "rdown" and "rheld" from matching.
        Assert.DoesNotContain(trace, l => l.Contains(" down") || l.Contains(" held"));
    }

    [Theory]
    [InlineData(59, null)] // printed in the frame before 1.00 s
    [InlineData(60, "it was printed only in frame 60 (1.000 s)")]
    [InlineData(-1, "it was not printed")]
    public void ExpectLog_PassesOnlyWhenTheLineWasWrittenInTime(int sayAt, string? failure)
    {
        // The expectation is judged at the start of its frame, so a line written during frame 60
        // is already too late.
        var (result, _) = ScriptRun.Replay("""
            0 key A
            1.00 expect-log "level done"
            2 end
            """,
            runtime =>
            {
                // Announcer compares with a frame counted from 0, so -1 never matches and nothing
                // is written.
                var announcer = runtime.CreateObject("announcer").AddComponent<Announcer>();
                announcer.Frame = sayAt;
                announcer.Line = "level done";
            });
        Assert.Equal(120, result.Frames);
        if (failure is null)
            Assert.Empty(result.Failures);
        else
            Assert.Equal($"test.script:2: expected the log line \"level done\" by frame 60 (1.000 s); {failure}", Assert.Single(result.Failures));
    }

    [Fact]
    public void ExpectLog_MatchesWholeLines_AndIsJudgedOnlyOnceDue()
    {
        using var runtime = TestRuntime.Create();
        var announcer = runtime.CreateObject("announcer").AddComponent<Announcer>();
        announcer.Frame = 10;
        announcer.Line = "level done!";
        using var player = new InputScriptPlayer(ScriptRun.Parse("0 expect-log ready\n1 expect-log level done\n2 expect-log level done!"), runtime);
        runtime.Log.Write("ready"); // between frames: written by the start of frame 0
        // Runs frames 0 to 29, which takes in the announcer's line in frame 10 but stops short of
        // the expectation due in frame 60.
        for (var i = 0; i < 30; i++)
            player.StepFrame();
        Assert.Empty(player.Result().Failures); // the first expectation is not due yet
        var result = player.RunToEnd();
        // RunToEnd carries on from frame 30, so the total is still 2 s of 60 frames.
        Assert.Equal(120, result.Frames);
        // "level done!" contains the expected text but does not equal it, so it meets only the
        // third expectation.
        Assert.Equal("test.script:2: expected the log line \"level done\" by frame 60 (1.000 s); it was not printed", Assert.Single(result.Failures));
        Assert.False(player.StepFrame());
    }
}
