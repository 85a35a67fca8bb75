/*
 * Checks which delta a component reads from Time in each phase of a frame. Clocks records
 * DeltaTime and FrameDeltaTime side by side: within a physics step the first is the fixed step,
 * while the second stays the frame's own delta.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class TimeTests
{
    private sealed class Clocks : Component
    {
        public readonly List<(float Delta, float Frame)> InPhysics = [];
        public readonly List<(float Delta, float Frame)> InUpdate = [];

        protected internal override void OnPhysicsStep() => InPhysics.Add((Time.DeltaTime, Time.FrameDeltaTime));
        protected internal override void OnUpdate() => InUpdate.Add((Time.DeltaTime, Time.FrameDeltaTime));
    }

    [Fact]
    public void FrameDeltaTime_IsTheFrameDelta_EvenInsideAPhysicsStep()
    {
        using var runtime = TestRuntime.Create();
        var clocks = runtime.CreateObject("clocks").AddComponent<Clocks>();
        // Two steps use up 0.04 s, and the remaining 0.01 s is too short for a third.
        runtime.Frame(0.05f); // first-frame steps, then two physics steps of 0.02 s, then the update

        Assert.Equal([(Time.FixedStep, 0.05f), (Time.FixedStep, 0.05f)], clocks.InPhysics);
        Assert.Equal([(0.05f, 0.05f)], clocks.InUpdate);
    }

    [Fact]
    public void FrameDeltaTime_IsScaled_AndStaysReadableBetweenFrames()
    {
        using var runtime = TestRuntime.Create();
        runtime.Time.TimeScale = 0.5f;
        // 0.1 s at half speed gives 0.05 s, read here after the frame has ended.
        runtime.Frame(0.1f);

        Assert.Equal(0.05f, runtime.Time.FrameDeltaTime);
        Assert.Equal(runtime.Time.DeltaTime, runtime.Time.FrameDeltaTime);
    }
}
