/*
 * Covers the things that depend on game time: routines, delayed calls by method name, and the
 * clock itself. The Timed component notes each event with the frame number it ran in, and the
 * tests step a Runtime by whole frames of 1/60 s and then read the notes. A routine runs up to its
 * first yield as soon as it is started, so notes with frame 0 come from before the first step.
 * Hiding, destroying, stopping and cancelling are each tried while something is still pending.
 */
using System.Collections;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class TimingTests
{
    private sealed class Timed : Component
    {
        public readonly List<string> Notes = [];

        /// <summary>
        /// Leaves one note at the start and one after the wait, so a routine that was cut short
        /// shows the first note alone.
        /// </summary>
        public IEnumerator WaitThenNote(float seconds, string note)
        {
            Notes.Add($"start@{Time.FrameCount}");
            yield return Wait.Seconds(seconds);
            Notes.Add($"{note}@{Time.FrameCount}");
        }

        /// <summary>
        /// Yielding null resumes in the next frame, while EndOfFrame resumes later in the same one;
        /// hence f@1, f@2, eof@2 when started in frame 1.
        /// </summary>
        public IEnumerator Frames()
        {
            Notes.Add($"f@{Time.FrameCount}");
            yield return null;
            Notes.Add($"f@{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Notes.Add($"eof@{Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            // Yielding the started routine holds this one back until the inner one has finished.
            yield return StartRoutine(WaitThenNote(0.05f, "inner"));
            Notes.Add($"outer@{Time.FrameCount}");
        }

        public void Ping() => Notes.Add($"ping@{Time.FrameCount}");
        public void Pong() => Notes.Add($"pong@{Time.FrameCount}");
    }

    [Fact]
    public void Routine_WaitsSecondsOfGameTime_AndFrames()
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").AddComponent<Timed>();
        // Moves to frame 1 first, so that the routines below start there and not in frame 0.
        runtime.Step(); // frame 1
        t.StartRoutine(t.WaitThenNote(0.1f, "done"));
        t.StartRoutine(t.Frames());
        runtime.Step(10);
        // 0.1 s from 1/60 s is reached at frame 7 (7/60 ≥ 1/60 + 0.1 within float error).
        Assert.Equal(["start@1", "f@1", "f@2", "eof@2"], t.Notes.Where(l => !l.StartsWith("done")));
        // Cuts the five characters of "done@" and leaves the frame number.
        var done = int.Parse(t.Notes.Single(l => l.StartsWith("done"))[5..]);
        // Frame 8 is allowed as well, because float rounding may put the sum of the frame times
        // just under the due time.
        Assert.InRange(done, 7, 8);
    }

    [Fact]
    public void Routine_CanWaitForAnotherRoutine()
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").AddComponent<Timed>();
        t.StartRoutine(t.Outer());
        runtime.Step(10);
        var inner = t.Notes.IndexOf(t.Notes.Single(l => l.StartsWith("inner")));
        var outer = t.Notes.IndexOf(t.Notes.Single(l => l.StartsWith("outer")));
        Assert.True(outer > inner);
    }

    [Fact]
    public void RoutineWaitingOnAHiddenObject_Stops_AndDoesNotResumeWhenShownAgain()
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").AddComponent<Timed>();
        var routine = t.StartRoutine(t.WaitThenNote(0.05f, "done"));
        t.GameObject.SetActive(false);
        // Hiding stops the routine at once, without waiting for a step.
        Assert.False(routine.IsRunning);
        t.GameObject.SetActive(true);
        // Twenty frames are about 0.33 s, well past the 0.05 s wait, so a routine that had
        // survived would have left its note.
        runtime.Step(20);
        Assert.Equal(["start@0"], t.Notes);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Hidden again first, since it is starting a routine on an inactive object that must
            // throw.
            t.GameObject.SetActive(false);
            t.StartRoutine(t.Frames());
        });
    }

    [Fact]
    public void StoppedRoutine_NeverResumes()
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").AddComponent<Timed>();
        var r = t.StartRoutine(t.WaitThenNote(0.02f, "done"));
        t.StopRoutine(r);
        runtime.Step(10);
        Assert.Equal(["start@0"], t.Notes);
    }

    [Fact]
    public void DelayedCalls_RunInDueOrder_AndCancellationHolds()
    {
        using var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("t").AddComponent<Timed>();
        // Queued before the shorter Ping, so the expected order "ping", "pong" can only come from
        // the due times.
        t.CallAfter(nameof(Timed.Pong), 0.1f);
        t.CallAfter(nameof(Timed.Ping), 0.05f);
        t.CallAfter(nameof(Timed.Ping), 0.2f);
        Assert.True(t.IsCallPending(nameof(Timed.Ping)));
        // At 0.15 s the calls due at 0.05 and 0.1 have run, and the Ping due at 0.2 is still
        // pending for the cancellation below.
        runtime.Step(9); // 0.15 s
        t.CancelCall(nameof(Timed.Ping));
        runtime.Step(20);
        Assert.Equal(["ping", "pong"], t.Notes.Select(l => l[..4]));
        Assert.False(t.IsCallPending(nameof(Timed.Ping)));
        // The name is looked up when the call is queued, so a wrong one throws here and not when
        // it falls due.
        Assert.Throws<MissingMethodException>(() => t.CallAfter("NoSuchMethod", 1));
    }

    [Fact]
    public void DelayedCall_OnADestroyedComponent_NeverRuns_ButRunsOnAHiddenOne()
    {
        using var runtime = TestRuntime.Create();
        var doomed = runtime.CreateObject("doomed").AddComponent<Timed>();
        var hidden = runtime.CreateObject("hidden").AddComponent<Timed>();
        doomed.CallAfter(nameof(Timed.Ping), 0.1f);
        hidden.CallAfter(nameof(Timed.Ping), 0.1f);
        // Unlike a routine, a delayed call outlives the hiding of its object.
        hidden.GameObject.SetActive(false);
        runtime.Destroy(doomed.GameObject);
        runtime.Step(20);
        Assert.Empty(doomed.Notes);
        Assert.Single(hidden.Notes);
    }

    [Fact]
    public void Time_ScalesGameTime_ButNotRealTime_AndPhysicsStepsAreFixed()
    {
        using var runtime = TestRuntime.Create();
        var physics = runtime.CreateObject("p").AddComponent<Probe>();
        runtime.Time.TimeScale = 0.5f;
        runtime.Step(60);
        Assert.Equal(0.5f, runtime.Time.Elapsed, 3);
        Assert.Equal(1f, runtime.Time.UnscaledElapsed, 3);
        // One real second at half speed is 0.5 s of game time, and 0.5 / 0.02 gives 25 physics
        // steps.
        Assert.Equal(25, physics.Lines.Count(l => l.EndsWith("physics")));
        Assert.Equal(0.5f, runtime.Time.FixedElapsed, 3);

        // Back to normal speed, or the clamped delta below would be halved as well.
        runtime.Time.TimeScale = 1;
        runtime.Frame(5f); // a stall is clamped to a third of a second
        Assert.Equal(1f / 3f, runtime.Time.DeltaTime, 4);
    }
}
