/*
 * Checks when components receive their lifecycle steps, using Probe components that write each
 * step as "label.step" into a Journal. The tests build objects or templates, advance time through
 * the Step helper at 1/60 s per frame, and compare the lines written. Destruction takes effect
 * during a frame, so tests that destroy something step once more before checking the outcome.
 * Small private components below trigger special cases, such as disabling a neighbour or throwing.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Follows one probe from spawn to destruction. Creation and enabling happen inside Spawn,
    /// before any frame, while the first-frame step waits for the first Step.
    /// </summary>
    [Fact]
    public void Steps_RunInContractOrder_FromSpawnToDestruction()
    {
        using var runtime = TestRuntime.Create();
        var template = GameObject.CreateTemplate("probe");
        template.AddComponent<Probe>().Label = "p";

        var live = runtime.Spawn(template);
        var probe = live.GetComponent<Probe>()!;
        Assert.Equal(["p.create", "p.enable"], probe.Lines);

        // Three frames of 1/60 s hold two 0.02 s physics steps: the second and third frame.
        runtime.Step();
        Assert.Equal(["p.create", "p.enable", "p.first", "p.update", "p.after"], probe.Lines);
        runtime.Step();
        // Skips the five lines already checked. Time left from the first frame plus this one
        // reaches 0.02 s (2/60 is about 0.033), so one physics step runs, ahead of the update.
        Assert.Equal(["p.physics", "p.update", "p.after"], probe.Lines[5..]);

        runtime.Destroy(live);
        // Destroy only marks the object: it stays alive until the next frame, in which it still
        // gets its update and after-update steps.
        Assert.False(live.IsDestroyed);
        runtime.Step();
        // Takes the last four lines because this frame also holds a physics step, and cuts the two
        // characters "p." from each.
        Assert.Equal(["update", "after", "disable", "destroyed"], probe.Lines[^4..].Select(s => s[2..]));
        Assert.True(live.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.DoesNotContain(live, runtime.RootObjects);

        // The line count must not move over three more frames, which shows that a destroyed probe
        // gets no further steps.
        var count = probe.Lines.Count;
        runtime.Step(3);
        Assert.Equal(count, probe.Lines.Count);
    }

    /// <summary>
    /// Adds the probes in an order that differs from the expected one. EarlyProbe has order -10 and
    /// LateProbe 10, so they run first and last, and the two plain probes between them keep the
    /// order in which they were added.
    /// </summary>
    [Fact]
    public void FirstFrameSteps_FollowExecutionOrder_ThenCreationOrder()
    {
        using var runtime = TestRuntime.Create();
        var journal = new Journal();
        var go = runtime.CreateObject("holder");
        void Add<T>(string label) where T : Component, new()
        {
            var c = go.AddComponent<T>();
            switch (c)
            {
                // EarlyProbe and LateProbe derive from Probe, so this one case covers them too.
                case Probe p: p.Label = label; p.Journal = journal; break;
            }
        }
        Add<LateProbe>("late");
        Add<Probe>("plain1");
        Add<EarlyProbe>("early");
        Add<Probe>("plain2");
        journal.Lines.Clear();

        runtime.Step();

        Assert.Equal(["early.first", "plain1.first", "plain2.first", "late.first"], journal.Lines.Where(s => s.EndsWith(".first")));
        Assert.Equal(["early.update", "plain1.update", "plain2.update", "late.update"], journal.Lines.Where(s => s.EndsWith(".update")));
    }

    /// <summary>
    /// The late probe sits on the root and the early one on the child, so running the hierarchy
    /// from the top down would give the wrong order. Each component gets create and enable together
    /// before the next one starts.
    /// </summary>
    [Fact]
    public void SpawnedHierarchy_RunsCreationStepsInExecutionOrder_AfterTheWholeCopyExists()
    {
        using var runtime = TestRuntime.Create();
        var journal = new Journal();
        var root = GameObject.CreateTemplate("root");
        var late = root.AddComponent<LateProbe>();
        late.Label = "late";
        late.Journal = journal;
        var child = root.CreateChild("child");
        var early = child.AddComponent<EarlyProbe>();
        early.Label = "early";
        early.Journal = journal;

        Assert.Empty(journal.Lines); // a template never runs its steps
        var copy = runtime.Spawn(root);

        Assert.Same(journal, copy.GetComponent<LateProbe>()!.Journal); // data assets are shared, not copied
        Assert.Equal(["early.create", "early.enable", "late.create", "late.enable"], journal.Lines);
    }

    /// <summary>
    /// An object that starts hidden gets no steps at all, even over three frames. Showing it runs
    /// create and enable at once, inside SetActive, and the first-frame step follows in the next
    /// frame.
    /// </summary>
    [Fact]
    public void InactiveAtStart_GetsCreationAndFirstFrameOnlyWhenFirstShown()
    {
        using var runtime = TestRuntime.Create();
        var template = GameObject.CreateTemplate("hidden");
        template.AddComponent<Probe>().Label = "h";
        template.SetActive(false);

        var live = runtime.Spawn(template);
        var probe = live.GetComponent<Probe>()!;
        runtime.Step(3);
        Assert.Empty(probe.Lines);

        live.SetActive(true);
        Assert.Equal(["h.create", "h.enable"], probe.Lines);
        runtime.Step();
        // Physics lines are filtered out because they depend on time built up while the object was
        // hidden: three frames leave about 0.01 s, so this fourth frame reaches 0.02 s and holds a
        // physics step.
        Assert.Equal(["h.create", "h.enable", "h.first", "h.update", "h.after"], probe.Lines.Where(l => l != "h.physics"));

        live.SetActive(false);
        live.SetActive(true);
        runtime.Step();
        // Created and started once; enable and disable on every change.
        Assert.Equal(1, probe.Lines.Count(s => s == "h.create"));
        Assert.Equal(1, probe.Lines.Count(s => s == "h.first"));
        Assert.Equal(2, probe.Lines.Count(s => s == "h.enable"));
        Assert.Equal(1, probe.Lines.Count(s => s == "h.disable"));
    }

    /// <summary>
    /// Covers two rules. Hiding a parent disables a child's components while the child's own
    /// ActiveSelf stays true, and a component that never ran its create step is destroyed without a
    /// destroyed step.
    /// </summary>
    [Fact]
    public void HidingAParent_DisablesTheChildren_AndDestroyingNeverCreatedRunsNoDestructionStep()
    {
        using var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("parent");
        var child = runtime.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Label = "c";
        runtime.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("c.disable", probe.Lines[^1]);

        var never = runtime.CreateObject("never");
        // Must come before AddComponent: on an active object the probe would get its creation
        // steps, and the check for no lines would fail.
        never.SetActive(false);
        var neverProbe = never.AddComponent<Probe>();
        runtime.Destroy(never);
        runtime.Step();
        Assert.Empty(neverProbe.Lines);
        Assert.True(neverProbe.IsDestroyed);
    }

    [Fact]
    public void DisablingAComponent_StopsItsUpdates_WithoutTouchingItsObject()
    {
        using var runtime = TestRuntime.Create();
        var go = runtime.CreateObject("go");
        var probe = go.AddComponent<Probe>();
        runtime.Step();
        // Remembers where the journal stands, so that the two frames after disabling can be
        // checked on their own: they may add just the one disable line.
        var before = probe.Lines.Count;
        probe.Enabled = false;
        runtime.Step(2);
        // The label was never set, so each line starts with the dot alone and one character is
        // cut.
        Assert.Equal(["disable"], probe.Lines[before..].Select(s => s[1..]));
        probe.Enabled = true;
        runtime.Step();
        // A frame ends with update and then after-update, which puts the update in the second
        // place from the end.
        Assert.Contains(".update", probe.Lines[^2]);
    }

    /// <summary>
    /// Disables its victim from inside its own update, then clears the field so that this happens
    /// once.
    /// </summary>
    private sealed class SelfDestroyer : Component
    {
        public Probe? Victim;
        public int Updates;

        protected internal override void OnUpdate()
        {
            Updates++;
            if (Victim is not null)
            {
                Victim.Enabled = false;
                Victim = null;
            }
        }
    }

    /// <summary>
    /// The killer is added before the probe and both have the same execution order, so its update
    /// comes first. The probe must then be skipped, which fails if the frame works from a fixed
    /// list without checking Enabled again.
    /// </summary>
    [Fact]
    public void ComponentDisabledDuringUpdates_IsSkippedInTheSameFrame()
    {
        using var runtime = TestRuntime.Create();
        var go = runtime.CreateObject("go");
        var killer = go.AddComponent<SelfDestroyer>();
        var probe = go.AddComponent<Probe>();
        killer.Victim = probe;
        runtime.Step();
        Assert.DoesNotContain(".update", string.Join(",", probe.Lines));
    }

    /// <summary>
    /// Subscribes in its first frame and unsubscribes on destruction. Source must therefore be set
    /// before the first Step, and the event reaches nobody until that frame has run.
    /// </summary>
    private sealed class Listener : Component
    {
        public EventList? Source;
        public int Heard;

        protected internal override void OnFirstFrame() => Source!.AddListener(OnHeard);
        protected internal override void OnDestroyed() => Source!.RemoveListener(OnHeard);
        private void OnHeard() => Heard++;
    }

    [Fact]
    public void ListenerRemovedOnDestruction_NoLongerRuns()
    {
        using var runtime = TestRuntime.Create();
        var events = new EventList();
        var a = runtime.CreateObject("a").AddComponent<Listener>();
        var b = runtime.CreateObject("b").AddComponent<Listener>();
        a.Source = b.Source = events;
        runtime.Step();
        events.Invoke();
        Assert.Equal((1, 1), (a.Heard, b.Heard));

        // The listener is removed in the destroyed step, which runs during the next frame, so the
        // Step has to come before the second Invoke.
        runtime.Destroy(a.GameObject);
        runtime.Step();
        events.Invoke();
        Assert.Equal((1, 2), (a.Heard, b.Heard));
        Assert.Equal(1, events.ListenerCount);
    }

    /// <summary>
    /// Puts two probes on one object and destroys the first. GetComponent must then return the
    /// second, and the object itself must survive.
    /// </summary>
    [Fact]
    public void DestroyingAComponent_LeavesItsObject()
    {
        using var runtime = TestRuntime.Create();
        var go = runtime.CreateObject("go");
        var probe = go.AddComponent<Probe>();
        var other = go.AddComponent<Probe>();
        runtime.Destroy(probe);
        runtime.Step();
        Assert.Null(go.Components.FirstOrDefault(c => c == probe));
        Assert.Same(other, go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
        // Leaves out the per-frame steps so that the once-only steps can be compared as one exact
        // sequence.
        Assert.Equal(["create", "enable", "first", "disable", "destroyed"], probe.Lines.Select(s => s[1..]).Where(s => s is not ("update" or "after" or "physics")));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingStep_IsLoggedAndTheFrameGoesOn_UnderTheLogPolicy()
    {
        var lines = new List<string>();
        var log = new DebugLog(null, null);
        log.LineWritten += lines.Add;
        // Built directly instead of through TestRuntime.Create, whose Rethrow policy would let the
        // exception escape from Step. The null arguments above leave LineWritten as the way this
        // test reads the log.
        using var runtime = new Runtime(log);
        // The thrower is created before the probe, so the probe's update line shows that the frame
        // carried on after the exception.
        runtime.CreateObject("bad").AddComponent<Thrower>();
        var probe = runtime.CreateObject("good").AddComponent<Probe>();
        runtime.Step();
        Assert.Equal(1, runtime.ExceptionCount);
        Assert.Contains(lines, l => l.Contains("boom"));
        Assert.Contains(".update", string.Join(",", probe.Lines));
    }

    /// <summary>
    /// Hides a child while the parent is itself being hidden, so a second SetActive(false) arrives
    /// in the middle of the first.
    /// </summary>
    private sealed class HidesChildOnDisable : Component
    {
        public GameObject? Child;
        protected internal override void OnDisable() => Child!.SetActive(false);
    }

    [Fact]
    public void AChildHiddenInsideItsParentsDisableStep_StillRunsItsOwnDisableStep()
    {
        using var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("parent");
        var child = runtime.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        parent.AddComponent<HidesChildOnDisable>().Child = child;
        runtime.Step();
        parent.SetActive(false);
        Assert.Equal("disable", probe.Lines[^1][1..]);
        // The child is hidden both through its parent and directly, yet must get exactly one
        // disable step, neither lost nor doubled.
        Assert.Single(probe.Lines, l => l.EndsWith("disable"));
    }
}
