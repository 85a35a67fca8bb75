/*
 * Exercises the animation controller by running small state machines in a runtime and comparing
 * states, bone transforms and received events with values worked out by hand. Figure builds the
 * bones, sink and controller, Rifle supplies a machine that several tests share or alter, and
 * StepUntilState runs frames until a named state shows. Tests set a parameter, step, then assert,
 * since a trigger takes effect only on a later frame. Runtime.Step advances 1/60 s, so 60 steps
 * are one second, while Runtime.Frame is given its length. A clip's event names a method, and the
 * sink components on the animated root record or count those calls.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>Receives animation events on the animated object and notes them with the clip time they came at.</summary>
public sealed class EventSink : Component
{
    /// <summary>
    /// Entries hold the event's text and any argument in order of arrival, so comparing the whole
    /// list checks count, order and argument together.
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>
    /// The clip's event finds this method by its name, so the spelling here and in Rifle's fire
    /// clip must stay identical.
    /// </summary>
    public void ANimFire() => Note("ANimFire");
    public void Reload() => Note("Reload");
    public void Start() => Note("start");
    public void Middle() => Note("middle");
    public void Count(int n) => Note($"count {n}");
    public void Say(string text) => Note(text);

    private void Note(string call) => Calls.Add(call);
}

/// <summary>Counts events without allocating, for the allocation test.</summary>
public sealed class CountingSink : Component
{
    /// <summary>
    /// A running sum, not a list: Count adds its argument, so an event with argument 1 weighs the
    /// same as one Middle. Recording text as EventSink does would itself allocate and spoil the
    /// measurement.
    /// </summary>
    public int Calls;
    public void Middle() => Calls++;
    public void Count(int n) => Calls += n;
}

public sealed class AnimationControllerTests
{
    /// <summary>A figure: "figure" → "Body" → "Arm", with a controller and an event sink on the root.</summary>
    private static (AnimationController Anim, EventSink Sink, Transform Body, Transform Arm) Figure(Runtime runtime, AnimationStateMachine machine)
    {
        var root = runtime.CreateObject("figure");
        var body = runtime.CreateObject("Body", root.Transform);
        // Rest height 1 equals the first and last keys of Rifle's reload curve, which dips to 0.5
        // between them. The blend test's expected heights start from this value.
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var arm = runtime.CreateObject("Arm", body.Transform);
        var sink = root.AddComponent<EventSink>();
        var anim = root.AddComponent<AnimationController>();
        anim.StateMachine = machine;
        return (anim, sink, body.Transform, arm.Transform);
    }

    /// <summary>
    /// Time comes first, then the value; rotation curves read it as Euler angles in degrees.
    /// Omitted axes are 0, which suits rotations, but a scale key has to spell out 1, 1, 1 to leave
    /// a bone its size.
    /// </summary>
    private static Keyframe K(float time, float x, float y = 0, float z = 0) => new(time, new Vector3(x, y, z));

    /// <summary>A rifle's controller: idle loop, fire and reload clips with their events, exit back to idle.</summary>
    private static AnimationStateMachine Rifle(float blend = 0f)
    {
        var idle = new AnimationClip("idle", 1f, loop: true)
            .Curve("Body/Arm", AnimatedProperty.LocalRotation, K(0, 0), K(0.5f, 10), K(1, 0));
        var fire = new AnimationClip("fire", 0.5f)
            .Curve("Body/Arm", AnimatedProperty.LocalRotation, K(0, 0), K(0.1f, -30), K(0.5f, 0))
            .Event(0.1f, "ANimFire");
        // The event sits exactly at the clip's length, the edge where a state that exits at its
        // end could skip the event or raise it twice.
        var reload = new AnimationClip("reload", 1f)
            .Curve("Body", AnimatedProperty.LocalPosition, K(0, 0, 1), K(0.5f, 0, 0.5f), K(1, 0, 1))
            .Event(1f, "Reload");
        // The order of these calls is relied on by index: States[0] is idle, States[1] is fire and
        // Transitions[1] is idle to reload. Insert new states and transitions at the end, or the
        // blend test and BrokenMachines will alter the wrong ones.
        var machine = new AnimationStateMachine { Name = "rifle" }
            .Parameter("fire", ParameterKind.Trigger)
            .Parameter("reload", ParameterKind.Trigger)
            .State("idle", idle)
            .State("fire", fire)
            .State("reload", reload)
            .Transition("idle", "fire", TransitionCondition.Trigger("fire"))
            .Transition("idle", "reload", TransitionCondition.Trigger("reload"))
            .TransitionAfter("fire", "idle")
            .TransitionAfter("reload", "idle");
        // Written to all four transitions, so with 0 a state change shows the new pose at once. A
        // test that wants a blend sets it on one transition afterwards.
        foreach (var t in machine.Transitions)
            t.BlendDuration = blend;
        return machine;
    }

    [Fact]
    public void Trigger_EntersItsState_RaisesItsEventOnce_AndExitTimeReturnsToTheDefault()
    {
        using var runtime = TestRuntime.Create();
        var (anim, sink, _, _) = Figure(runtime, Rifle());
        runtime.Step();
        Assert.Equal("idle", anim.CurrentState);

        anim.SetTrigger("fire");
        runtime.Step();
        Assert.Equal("fire", anim.CurrentState);
        // The transition that takes a trigger also clears it, within the same step; otherwise the
        // shot would repeat on each return to idle.
        Assert.False(anim.IsTriggerSet("fire"));
        // One step is about 0.017 s into the shot, still short of the event at 0.1 s.
        Assert.Empty(sink.Calls);

        Assert.True(runtime.StepUntilState(anim, "idle", 60));
        Assert.Equal(["ANimFire"], sink.Calls);

        anim.SetTrigger("reload");
        // The controller is already in idle here, so leaveFirst makes the wait count only a return
        // from another state. Reload lasts 60 frames, well inside the limit of 120.
        Assert.True(runtime.StepUntilState(anim, "idle", 120, leaveFirst: true));
        // The reload event sits at the clip's very end and still fires once.
        Assert.Equal(["ANimFire", "Reload"], sink.Calls);
        // Another 1.5 s of idle shows that neither event is raised late or again after its state
        // has ended.
        runtime.Step(90);
        Assert.Equal(["ANimFire", "Reload"], sink.Calls);
    }

    [Fact]
    public void Trigger_WaitsUntilATransitionTakesIt_OrItIsReset()
    {
        using var runtime = TestRuntime.Create();
        var (anim, sink, _, _) = Figure(runtime, Rifle());
        anim.SetTrigger("fire");
        runtime.Step();
        Assert.Equal("fire", anim.CurrentState);

        // A second request during the shot is not lost: the shot plays again once back in idle.
        anim.SetTrigger("fire");
        // The first shot ends at 0.5 s, 30 steps after its trigger; the rest of the 32 steps cover
        // the exit to idle and the second entry. The state name reads "fire" in either shot, so it
        // is the two events asserted below that prove the replay.
        runtime.Step(31);
        Assert.Equal("fire", anim.CurrentState);
        Assert.True(runtime.StepUntilState(anim, "idle", 60));
        Assert.Equal(["ANimFire", "ANimFire"], sink.Calls);

        anim.SetTrigger("reload");
        anim.ResetTrigger("reload");
        runtime.Step(5);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void BoolAndFloatConditions_HoldTheStateWhileTheyAreTrue()
    {
        using var runtime = TestRuntime.Create();
        var clip = new AnimationClip("still", 1f, loop: true).Curve("Body", AnimatedProperty.LocalScale, K(0, 1, 1, 1));
        // One clip serves three states because only the conditions matter here. The last
        // transition has null as its source, which matches whatever state is current: it is the
        // only way back to idle from walk or run.
        var machine = new AnimationStateMachine()
            .Parameter("walking", ParameterKind.Bool)
            .Parameter("speed", ParameterKind.Float)
            .State("idle", clip)
            .State("walk", clip)
            .State("run", clip)
            .Transition("idle", "walk", TransitionCondition.IsTrue("walking"))
            .Transition("walk", "run", TransitionCondition.IsTrue("walking"), TransitionCondition.Greater("speed", 2))
            .Transition("run", "walk", TransitionCondition.Less("speed", 2))
            .Transition(null, "idle", TransitionCondition.IsFalse("walking"));
        var (anim, _, _, _) = Figure(runtime, machine);

        runtime.Step(3);
        Assert.Equal("idle", anim.CurrentState);
        anim.SetBool("walking", true);
        runtime.Step();
        Assert.Equal("walk", anim.CurrentState);
        anim.SetFloat("speed", 3);
        runtime.Step();
        Assert.Equal("run", anim.CurrentState);
        anim.SetFloat("speed", 1);
        runtime.Step();
        Assert.Equal("walk", anim.CurrentState);
        // Walk has no transition of its own to idle, so this step depends on the one with the null
        // source.
        anim.SetBool("walking", false);
        runtime.Step();
        Assert.Equal("idle", anim.CurrentState);
        Assert.False(anim.GetBool("walking"));
        Assert.Equal(1f, anim.GetFloat("speed"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void SpeedParameter_ScalesPlayback(float walkSpeed)
    {
        using var runtime = TestRuntime.Create();
        // The curve climbs 10 units a second and the clip lasts 4 s, so the 2 s played below
        // cannot wrap round even at full speed.
        var walk = new AnimationClip("walk", 4f, loop: true)
            .Curve("Body/Arm", AnimatedProperty.LocalPosition, K(0, 0), K(4, 40));
        var machine = new AnimationStateMachine()
            .Parameter("walkSpeed", ParameterKind.Float, 1f)
            .Parameter("walk", ParameterKind.Trigger)
            .State("idle", null)
            .State("walk", walk, "walkSpeed")
            .Transition("idle", "walk", TransitionCondition.Trigger("walk"));
        var (anim, _, _, arm) = Figure(runtime, machine);
        anim.SetTrigger("walk");
        anim.SetFloat("walkSpeed", walkSpeed);
        runtime.Step(120); // 2 s

        // With walkSpeed 0.5, 2 s of frames give a state time of 1 s and an x of 10; with 0 both
        // stay at 0. Three decimals also require the frame that takes the trigger to count in full
        // towards walk, as losing it would leave the time 1/60 s short at speed 1.
        Assert.Equal(2f * walkSpeed, anim.StateTime, 3);
        Assert.Equal(20f * walkSpeed, arm.LocalPosition.X, 2);
    }

    /// <summary>
    /// The cases expect 4, 18 and 7 events: 1.67 s has two starts and two middles, 8.76 s has nine
    /// of each, and 3.08 s has four starts but three middles, since 3.5 s is not reached.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 100)] // 1.67 s in small frames
    [InlineData(7.3f, 0.3f, 4)] // 8.76 s in frames of more than two passes each
    [InlineData(0.37f, 1f / 60f, 500)] // 3.08 s, slowly
    public void LoopingEvents_FireOncePerPass_InTimeOrder_HoweverLongTheFrame(float speed, float frame, int frames)
    {
        using var runtime = TestRuntime.Create();
        // The events are added out of time order on purpose of the check: "start" at 0 s must
        // still arrive before "middle" at 0.5 s, also when one frame covers several passes.
        var loop = new AnimationClip("loop", 1f, loop: true)
            .Curve("Body", AnimatedProperty.LocalScale, K(0, 1, 1, 1))
            .Event(0.5f, "Middle")
            .Event(0f, "Start");
        var (anim, sink, _, _) = Figure(runtime, new AnimationStateMachine().State("loop", loop));
        anim.Speed = speed;
        for (var i = 0; i < frames; i++)
            runtime.Frame(frame);

        // Clip seconds played in total. The cases stay clear of whole and half seconds, where
        // rounding in the summed frames could decide whether the last event is due.
        var played = (double)speed * frame * frames;
        var expected = new List<string>();
        for (var pass = 0; pass <= (int)played; pass++)
        {
            expected.Add("start");
            if (pass + 0.5 <= played)
                expected.Add("middle");
        }
        Assert.Equal(expected, sink.Calls);
        Assert.Equal(played % 1.0, anim.StateTime, 3);
    }

    [Fact]
    public void FrameThatStepsOverAnEvent_StillRaisesItOnce()
    {
        using var runtime = TestRuntime.Create();
        var (anim, sink, _, _) = Figure(runtime, Rifle());
        anim.SetTrigger("fire");
        // This tiny frame takes the trigger and leaves the state at 0.001 s, so the next frame
        // starts inside fire and crosses the event in the middle of its span.
        runtime.Frame(0.001f);
        runtime.Frame(0.3f); // from 0.001 s to 0.301 s, over the event at 0.1 s
        Assert.Equal(["ANimFire"], sink.Calls);
        runtime.Frame(0.3f); // the clip holds its end; then exit to idle
        runtime.Frame(0.3f);
        Assert.Equal(["ANimFire"], sink.Calls);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void EventsWithArguments_ReachEveryComponentThatHasTheMethod()
    {
        using var runtime = TestRuntime.Create();
        var clip = new AnimationClip("talk", 1f)
            .Curve("Body", AnimatedProperty.LocalScale, K(0, 1, 1, 1))
            .Event(0.2f, "Count", 3)
            .Event(0.4f, "Say", "hello");
        var (anim, sink, _, _) = Figure(runtime, new AnimationStateMachine().State("talk", clip));
        // Added after the controller and its machine but before the first frame, and it must still
        // receive both events.
        var second = anim.GameObject.AddComponent<EventSink>();
        runtime.Step(60);
        Assert.Equal(["count 3", "hello"], sink.Calls);
        Assert.Equal(["count 3", "hello"], second.Calls);
    }

    [Fact]
    public void EventWithoutAReceiver_IsReportedOnce()
    {
        // A plain runtime counts an exception and carries on, which lets the clip pass the bad
        // event four times and still report it once. The one from TestRuntime.Create below throws
        // out of Step instead, so the message can be read.
        var runtime = new Runtime();
        using (runtime)
        {
            var clip = new AnimationClip("c", 0.25f, loop: true).Event(0.1f, "NoSuchMethod");
            var root = runtime.CreateObject("figure");
            root.AddComponent<AnimationController>().StateMachine = new AnimationStateMachine().State("c", clip);
            runtime.Step(60); // four passes
            Assert.Equal(1, runtime.ExceptionCount);
        }
        using var strict = TestRuntime.Create();
        var anim = strict.CreateObject("figure").AddComponent<AnimationController>();
        // An event at 0 s is due on the very first step, so a single step is enough to throw.
        anim.StateMachine = new AnimationStateMachine().State("c", new AnimationClip("c", 0.25f).Event(0f, "NoSuchMethod"));
        var e = Assert.Throws<MissingMethodException>(() => strict.Step());
        Assert.Contains("NoSuchMethod()", e.Message);
    }

    [Fact]
    public void DisabledController_NeitherAdvancesNorPoses_AndKeepsItsParameters()
    {
        using var runtime = TestRuntime.Create();
        var (anim, sink, _, arm) = Figure(runtime, Rifle());
        runtime.Step(15);
        var time = anim.StateTime;

        anim.Enabled = false;
        // Set by hand to a turn that no Rifle clip produces, so a pose written by the disabled
        // controller would show.
        arm.LocalRotation = Maths.Euler(0, 90, 0); // the ragdoll moves the bone now
        anim.SetTrigger("fire");
        runtime.Step(60);
        Assert.Equal(time, anim.StateTime);
        Assert.Equal("idle", anim.CurrentState);
        Assert.True(Maths.ApproximatelyEqual(Maths.Euler(0, 90, 0), arm.LocalRotation));
        Assert.Empty(sink.Calls);
        Assert.Equal(0, runtime.Animation.Count);

        // Enabled again, it takes the waiting trigger and poses the arm 1/60 s into the shot: -30° × (1/60) / 0.1.
        anim.Enabled = true;
        runtime.Step();
        Assert.Equal("fire", anim.CurrentState);
        Assert.True(Maths.ApproximatelyEqual(Maths.Euler(-5, 0, 0), arm.LocalRotation));
    }

    [Fact]
    public void Pose_DrivesBonesByPath_HoldsTheRestPoseOfBonesAStateLeavesAlone_AndBlends()
    {
        using var runtime = TestRuntime.Create();
        var machine = Rifle();
        machine.Transitions[1].BlendDuration = 0.5f; // idle -> reload blends
        var (anim, _, body, arm) = Figure(runtime, machine);
        // Changed after the machine was assigned but before the first step. The check at 0.25 s
        // falls midway between the keys at 0 and 0.5 s, where the eased curve gives half of 10
        // degrees.
        machine.States[0].Clip!.Curves[0].Interpolation = CurveInterpolation.Smooth;

        runtime.Step(15); // 0.25 s into idle: the arm's x turn eases from 0 toward 10 at 0.5 s
        Assert.Equal(10f * 0.5f, Maths.ToEuler(arm.LocalRotation).X, 2);
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition); // rest: no idle curve moves the body

        // Play enters the state directly, without a trigger or a transition's conditions.
        anim.Play("fire");
        runtime.Step(3); // 0.05 s: halfway to -30 on a linear curve
        // ToEuler gives this negative turn as its equivalent below 360, so -15 is compared as 345.
        Assert.Equal(360f - 15f, Maths.ToEuler(arm.LocalRotation).X, 2);

        Assert.True(runtime.StepUntilState(anim, "idle", 60));
        runtime.Step(15);
        // Read from the bone, not computed, because the blend starts from the pose last shown. If
        // idle went on playing beneath the blend, the arm would keep turning and half of this
        // value would no longer match.
        var armBefore = Maths.ToEuler(arm.LocalRotation).X;
        anim.SetTrigger("reload");
        runtime.Step(15); // 0.25 s of a 0.5 s blend from the body at rest (0, 1, 0) to the reload curve's (0, 0.75, 0)
        Assert.True(anim.IsBlending);
        // Half of the blend gives 1 + (0.75 - 1) × 0.5 = 0.875.
        Assert.Equal(new Vector3(0, 1f + (0.75f - 1f) * 0.5f, 0).Y, body.LocalPosition.Y, 3);
        // The arm blends from where idle left it back to its rest pose, since reload does not drive it.
        Assert.Equal(armBefore * 0.5f, Maths.ToEuler(arm.LocalRotation).X, 1);
        // Another 0.25 s completes the 0.5 s blend, so the arm, which reload does not drive, must
        // be exactly at rest.
        runtime.Step(15);
        Assert.False(anim.IsBlending);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void SpawnedCopies_ShareTheStateMachine_ButKeepTheirOwnParametersAndBones()
    {
        using var runtime = TestRuntime.Create();
        var machine = Rifle();
        var template = GameObject.CreateTemplate("figure");
        var arm = template.CreateChild("Body").CreateChild("Arm");
        template.AddComponent<EventSink>();
        template.AddComponent<AnimationController>().StateMachine = machine;

        var a = runtime.Spawn(template).GetComponent<AnimationController>()!;
        var b = runtime.Spawn(template).GetComponent<AnimationController>()!;
        Assert.Same(a.StateMachine, b.StateMachine);
        a.SetTrigger("fire");
        // Six steps put the first copy on the fire key at 0.1 s, -30 degrees, while the second is
        // at about 2 degrees in idle, so the arms clearly differ.
        runtime.Step(6);
        Assert.Equal("fire", a.CurrentState);
        Assert.Equal("idle", b.CurrentState);
        Assert.NotEqual(a.Transform.Find("Body/Arm")!.LocalRotation, b.Transform.Find("Body/Arm")!.LocalRotation);
        // This arm belongs to the template: posing the spawned copies must not reach back into it.
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }

    [Fact]
    public void UnknownOrMistypedParameters_AreRefused()
    {
        using var runtime = TestRuntime.Create();
        var (anim, _, _, _) = Figure(runtime, Rifle());
        Assert.Throws<ArgumentException>(() => anim.SetTrigger("fier"));
        // The name exists but belongs to a trigger; a wrong kind is refused with the same
        // exception type as an unknown name.
        Assert.Throws<ArgumentException>(() => anim.SetFloat("fire", 1));
        anim.StateMachine = null;
        Assert.Throws<InvalidOperationException>(() => anim.SetTrigger("fire"));
        // Nothing is asserted afterwards: the check is that this step throws nothing.
        runtime.Step(); // a controller without a machine does nothing
    }

    /// <summary>
    /// Each entry pairs a piece of the expected message with one change to a valid Rifle machine.
    /// Fire already has one event and one curve, so what an entry adds there is reported at index
    /// 1; its event at 2 s lies beyond the 0.5 s clip.
    /// </summary>
    public static TheoryData<string, Action<AnimationStateMachine>> BrokenMachines => new()
    {
        { "DefaultState \"nowhere\"", m => m.DefaultState = "nowhere" },
        { "To \"nowhere\"", m => m.Transition("idle", "nowhere", TransitionCondition.Trigger("fire")) },
        { "\"missing\", which is not a parameter", m => m.Transition("idle", "fire", TransitionCondition.Trigger("missing")) },
        { "tests Trigger parameter \"fire\" with IsTrue", m => m.Transition("idle", "fire", TransitionCondition.IsTrue("fire")) },
        { "neither Conditions nor ExitTime", m => m.Transition("idle", "fire") },
        { "Events[1] (\"Late\") at 2 s", m => m.States[1].Clip!.Event(2f, "Late") },
        { "Curves[1].Keys[1] is earlier", m => m.States[1].Clip!.Curve("Body", AnimatedProperty.LocalScale, K(0.2f, 1), K(0.1f, 1)) },
        { "SpeedParameter \"reload\", which is not a float", m => m.States[0].SpeedParameter = "reload" },
    };

    [Theory]
    [MemberData(nameof(BrokenMachines))]
    public void BrokenStateMachine_IsRefusedWithTheFieldNamed(string expected, Action<AnimationStateMachine> breakIt)
    {
        using var runtime = TestRuntime.Create();
        var machine = Rifle();
        breakIt(machine);
        var (anim, _, _, _) = Figure(runtime, machine);
        // Figure has already assigned the broken machine without an exception, so the refusal is
        // expected at the first use of a parameter, not at assignment.
        var e = Assert.Throws<InvalidDataException>(() => anim.SetTrigger("fire"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void SteadyPlayback_AllocatesNothing()
    {
        using var runtime = TestRuntime.Create();
        var clip = new AnimationClip("walk", 0.8f, loop: true).Event(0.4f, "Middle").Event(0.2f, "Count", 1);
        // Parents must come before their children, because the loop below finds each bone's parent
        // by path among those already created.
        string[] bones = ["Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/ArmL", "Hips/Spine/ArmR", "Hips/LegL", "Hips/LegR", "Hips/LegL/ShinL", "Hips/LegR/ShinR", "Hips/Spine/ArmL/HandL"];
        foreach (var path in bones)
            clip.Curve(path, AnimatedProperty.LocalRotation, CurveInterpolation.Smooth, K(0, -20), K(0.4f, 20, 5), K(0.8f, -20));
        clip.Curve("Hips", AnimatedProperty.LocalPosition, K(0, 0, 1), K(0.4f, 0, 1.1f), K(0.8f, 0, 1));
        var machine = new AnimationStateMachine()
            .Parameter("walkSpeed", ParameterKind.Float, 1f)
            .Parameter("walk", ParameterKind.Trigger)
            .State("idle", clip)
            .State("walk", clip, "walkSpeed")
            .Transition("idle", "walk", TransitionCondition.Trigger("walk"));
        var controllers = new List<AnimationController>();
        for (var i = 0; i < 12; i++)
        {
            var root = runtime.CreateObject($"figure {i}");
            foreach (var path in bones)
            {
                // "Hips/Spine/Head" splits into parent "Hips/Spine" and name "Head". "Hips" has no
                // slash, so the index is -1: the root is its parent and the slice from 0 keeps the
                // whole name.
                var slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                runtime.CreateObject(path[(slash + 1)..], parent);
            }
            root.AddComponent<CountingSink>();
            var anim = root.AddComponent<AnimationController>();
            anim.StateMachine = machine;
            anim.SetTrigger("walk");
            controllers.Add(anim);
        }
        // Two seconds at full speed take the 0.8 s clip past both events more than once, so work
        // done only on first use falls outside the measurement.
        runtime.Step(120); // events resolved

        var allocated = FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Twelve is even, so i % 12 and i % 2 agree: even-numbered figures are always
                // given 0.1 and odd ones 1, which measures slow and normal playback side by side.
                controllers[i % 12].SetFloat("walkSpeed", i % 2 == 0 ? 0.1f : 1f);
                runtime.Frame(1f / 60f);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing played. The warm-up yields at most 6
        // events a figure, 72 in all, so passing 100 needs events raised during the measured
        // frames.
        Assert.True(controllers.Sum(c => c.GetComponent<CountingSink>()!.Calls) > 100);
    }
}

internal static class AnimationTestSteps
{
    /// <summary>Steps until <paramref name="anim"/> is in <paramref name="state"/> (after leaving it first, if asked).</summary>
    public static bool StepUntilState(this Runtime runtime, AnimationController anim, string state, int maxFrames, bool leaveFirst = false)
    {
        // Starts true when leaving is not required, so the first match is then accepted.
        var left = !leaveFirst;
        for (var i = 0; i < maxFrames; i++)
        {
            // Steps before looking, so even a state that is already current costs one frame, and a
            // trigger set just before the call has had its chance to act.
            runtime.Step();
            left |= anim.CurrentState != state;
            if (left && anim.CurrentState == state)
                return true;
        }
        // Running out of frames is reported, not thrown, so callers wrap the call in Assert.True.
        return false;
    }
}
