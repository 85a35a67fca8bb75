/*
 * Checks the Utility helpers that move or turn a transform a little each frame. Those that scale
 * with delta time are run by InHalfSecondFrame, which puts the call inside a real frame update of
 * 0.5 s, so a speed of 90 means 45 degrees and a speed of 1 means half of the way. The tests set
 * the subject's starting pose, run one such frame, and compare rotations, angles or directions
 * within a small tolerance. FollowAnchoredPosition takes no time into account and is called
 * directly.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The per-frame steps, each called from a component's frame update in a frame of 0.5 s of game time.</summary>
public sealed class UtilityTransformTests : IDisposable
{
    private readonly Runtime _runtime = new() { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly Transform _trans;

    public UtilityTransformTests() => _trans = _runtime.CreateObject("subject").Transform;

    public void Dispose() => _runtime.Dispose();

    /// <summary>Runs <paramref name="step"/> once inside a frame update whose delta time is 0.5 s.</summary>
    private void InHalfSecondFrame(Action step)
    {
        // Each call makes its own probe, and the step is assigned before the frame runs, so the
        // update finds it.
        var probe = _runtime.CreateObject("probe").AddComponent<FrameProbe>();
        probe.Step = step;
        // A frame is capped at a third of a second of real time; time scale 2 over a quarter second gives 0.5 s exactly.
        _runtime.Time.TimeScale = 2f;
        _runtime.Frame(0.25f);
        // Proves that the step really ran, and only once; without this, a test expecting no change
        // could pass with nothing called.
        Assert.Equal(1, probe.Calls);
        Assert.Equal(0.5f, probe.DeltaTime);
        // A probe left alive would repeat its step in the next call's frame.
        _runtime.Destroy(probe.GameObject);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so this limit allows about half a
    /// degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// 90 degrees per second over 0.5 s adds 45: 300 becomes 345, and 330 becomes 375, which reads
    /// as 15.
    /// </summary>
    [Theory]
    [InlineData(300, 345)]
    [InlineData(330, 15)]
    [InlineData(0, 45)]
    public void ObjectRotator_SpinsTheNamedAngle_ModuloATurn(float startY, float expectedY)
    {
        _trans.LocalEulerAngles = new Vector3(0, startY, 0);
        InHalfSecondFrame(() => Utility.ObjectRotator(_trans, 90f, Utility.Axis.Y));
        Near(new Vector3(0, expectedY, 0), _trans.LocalEulerAngles);
    }

    [Fact]
    public void ObjectRotator_KeepsTheOtherAngles()
    {
        _trans.LocalEulerAngles = new Vector3(20, 100, 40);
        InHalfSecondFrame(() => Utility.ObjectRotator(_trans, -90f, Utility.Axis.Z));
        // z goes from 40 to 40 - 45 = -5, which reads back as 355.
        Near(new Vector3(20, 100, 355), _trans.LocalEulerAngles);
    }

    [Fact]
    public void ObjectRotator_WithOffset_BuildsFromTheOffsetPlusTheSpunAngle()
    {
        _trans.LocalEulerAngles = new Vector3(40, 300, 0);
        // The local x of 40 is not read: the offset's x replaces it; the offset's y adds to the spun y.
        InHalfSecondFrame(() => Utility.ObjectRotator(_trans, 90f, Utility.Axis.Y, new Vector3(10, 20, 0)));
        // The spun y is 300 + 45 = 345; with the offset's 20 it is 365, which reads back as 5.
        Near(new Vector3(10, 5, 0), _trans.LocalEulerAngles);
    }

    [Fact]
    public void ObjectRotator_WithAnUnknownAxis_DoesNothing()
    {
        var before = Maths.Euler(20, 100, 40);
        _trans.LocalRotation = before;
        InHalfSecondFrame(() =>
        {
            // A C# enum variable can hold a number that has no name, so both overloads must cope
            // with such a value.
            Utility.ObjectRotator(_trans, 90f, (Utility.Axis)3);
            Utility.ObjectRotator(_trans, 90f, (Utility.Axis)3, new Vector3(1, 2, 3));
        });
        // Compared exactly: even a rewrite of the same angles could change the quaternion's last
        // digits.
        Assert.Equal(before, _trans.LocalRotation);
    }

    [Fact]
    public void LookAt_TargetStraightAbove_WithAxisY_LeavesTheRotation()
    {
        var before = Maths.Euler(10, 70, 0);
        _trans.Rotation = before;
        var target = _runtime.CreateObject("above").Transform;
        // The subject is at the origin, so once y is dropped the direction has length zero and
        // there is nothing to face. The rotation must stay exactly as it was.
        target.Position = new Vector3(0, 8, 0);
        InHalfSecondFrame(() => Utility.LookAt(_trans, target, Vector3.Zero, 100f, Utility.Axis.Y));
        Assert.Equal(before, _trans.Rotation);
    }

    [Fact]
    public void LookAt_Transform_TurnsByDeltaTimeTimesSpeed_AndDropsTheAxis()
    {
        var target = _runtime.CreateObject("target").Transform;
        // Dropping y turns the direction (10, 5, 0) into (10, 0, 0), so the goal is a yaw of 90
        // degrees.
        target.Position = new Vector3(10, 5, 0);
        // Fraction 0.5 × 1: half way from forward (+z) to facing +x on the level.
        InHalfSecondFrame(() => Utility.LookAt(_trans, target, Vector3.Zero, 1f, Utility.Axis.Y));
        SameRotation(Maths.Euler(0, 45, 0), _trans.Rotation);
        // Fraction 0.5 × 4 clamps to 1: lands on the goal.
        InHalfSecondFrame(() => Utility.LookAt(_trans, target, Vector3.Zero, 4f, Utility.Axis.Y));
        SameRotation(Maths.Euler(0, 90, 0), _trans.Rotation);
    }

    [Fact]
    public void LookAt_Transform_AppliesTheOffsetInTheLookFrame()
    {
        var target = _runtime.CreateObject("target").Transform;
        target.Position = new Vector3(10, 0, 0);
        // The fraction 0.5 × 10 is clamped to 1, so a single frame reaches the goal and only the
        // offset is being tested.
        InHalfSecondFrame(() => Utility.LookAt(_trans, target, new Vector3(30, 0, 0), 10f, Utility.Axis.Y));
        // Facing +x, then tipped 30° down about its own right: the offset comes after the look.
        Near(new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0), _trans.Forward);
    }

    [Fact]
    public void LookAt_Point_DropsTheAxis()
    {
        _trans.Position = new Vector3(1, 1, 1);
        // The direction is (8, 3, 0); without x it is (0, 3, 0), which points straight up.
        InHalfSecondFrame(() => Utility.LookAt(_trans, new Vector3(9, 4, 1), 10f, Utility.Axis.X));
        Near(Vector3.UnitY, _trans.Forward);
    }

    [Fact]
    public void LookAt_Rotation_AndFollowRotation_SlerpByDeltaTimeTimesSpeed()
    {
        // The fraction is 0.5 × 1, so half of 80 degrees is turned.
        InHalfSecondFrame(() => Utility.LookAt(_trans, Maths.Euler(0, 80, 0), 1f));
        SameRotation(Maths.Euler(0, 40, 0), _trans.Rotation);

        // Reset, so that the follow does not start from the 40 degrees left by the step above.
        _trans.Rotation = Quaternion.Identity;
        var leader = _runtime.CreateObject("leader").Transform;
        leader.Rotation = Maths.Euler(0, 90, 0);
        InHalfSecondFrame(() => Utility.FollowRotation(_trans, leader, new Vector3(0, 0, 10), 2f));
        // The fraction 0.5 × 2 reaches the goal. The offset is multiplied on the right, so it
        // rolls about the leader's own forward axis.
        SameRotation(Maths.Euler(0, 90, 0) * Maths.Euler(0, 0, 10), _trans.Rotation);
    }

    [Fact]
    public void FollowAnchoredPosition_PutsTheMarkerAtTheFillEnd()
    {
        var bar = _runtime.CreateObject("bar").AddComponent<UiRect>();
        bar.Size = new Vector2(200, 40);
        var edge = _runtime.CreateObject("edge").AddComponent<UiRect>();
        edge.Transform.LocalPosition = new Vector3(7, 9, 3);

        // A bar has no fill along z, so this axis changes nothing, not even the marker's z of 3.
        Utility.FollowAnchoredPosition(edge, 0.25f, bar, 5f, Utility.Axis.Z);
        Assert.Equal(new Vector3(7, 9, 3), edge.Transform.LocalPosition);

        Utility.FollowAnchoredPosition(edge, 0.25f, bar, 5f, Utility.Axis.X);
        // 0.25 × 200 - 5 = 45. The y of 9 is kept, while z becomes 0.
        Assert.Equal(new Vector3(45, 9, 0), edge.Transform.LocalPosition);

        Utility.FollowAnchoredPosition(edge, 0.5f, bar, 5f, Utility.Axis.Y);
        // Along y the bar's height counts: 0.5 × 40 - 5 = 15. The x of 45 from the previous call
        // is kept.
        Assert.Equal(new Vector3(45, 15, 0), edge.Transform.LocalPosition);
        Assert.Equal(new Vector2(45, 15), edge.AnchoredPosition);
    }

    [Fact]
    public void PerFrameSteps_AllocateNothing()
    {
        var target = _runtime.CreateObject("target").Transform;
        target.Position = new Vector3(3, 1, 4);
        target.Rotation = Maths.Euler(10, 20, 30);
        var bar = _runtime.CreateObject("bar").AddComponent<UiRect>();
        var edge = _runtime.CreateObject("edge").AddComponent<UiRect>();
        _runtime.Frame(1f / 60f);

        // Goes through the overloads together, so an allocation in any of them shows in the one
        // total.
        void RunAll()
        {
            Utility.LookAt(_trans, target, new Vector3(5, 0, 0), 3f, Utility.Axis.Y);
            Utility.LookAt(_trans, target.Position, 3f, Utility.Axis.X);
            Utility.LookAt(_trans, target.Rotation, 3f);
            Utility.FollowRotation(_trans, target, Vector3.One, 3f);
            Utility.ObjectRotator(_trans, 90f, Utility.Axis.Z);
            Utility.ObjectRotator(_trans, 90f, Utility.Axis.X, Vector3.One);
            Utility.FollowAnchoredPosition(edge, 0.5f, bar, 1f, Utility.Axis.X);
        }

        // A first run before measuring keeps one-time costs out of the count.
        RunAll();
        Assert.Equal(0, FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 100; i++)
                RunAll();
        }));
    }

    /// <summary>
    /// Carries a test's action into the frame update, where the delta time is that of the running
    /// frame.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public Action? Step;
        public int Calls;
        public float DeltaTime;

        protected override void OnUpdate()
        {
            // The count and the delta time are recorded before the action runs, so they describe
            // the frame even if the action throws.
            Calls++;
            DeltaTime = Time.DeltaTime;
            Step?.Invoke();
        }
    }
}
