/*
 * Checks that physics steps, raycasts and overlap queries allocate nothing once warm, while static
 * boxes turn under a pivot and a trigger moves through them. The same work runs unmeasured first
 * and then under FrameAllocations, and the trigger counts prove that contacts really happened.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class PhysicsAllocationTests
{
    /// <summary>
    /// Plain integer counters keep the callbacks themselves free of allocation.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enters;
        public int Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void QueriesAndSteps_AllocateNothing_OnceWarm()
    {
        using var runtime = TestRuntime.Create();
        var pivot = runtime.CreateObject("pivot");
        for (var i = 0; i < 12; i++)
            runtime.AddBox($"box{i}", new Vector3(0, 0, 2 + 2 * i), Vector3.One, parent: pivot.Transform);
        runtime.AddBox("ground", new Vector3(0, -3, 0), new Vector3(50, 1, 50));
        runtime.AddSphere("ball", new Vector3(3, 0, 0), 0.5f).AddBody();
        var bullet = runtime.AddSphere("bullet", new Vector3(0, 0, -1), 0.1f);
        bullet.IsTrigger = true;
        var counter = bullet.GameObject.AddComponent<Counter>();
        var hits = new RaycastHit[10];
        var found = new Collider[8];

        void Work(int i)
        {
            pivot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1e-4f);
            // Whole-unit moves put the bullet inside a box at even z and in a gap at odd z, so
            // enters and exits alternate.
            bullet.Transform.Position = new Vector3(0, 0, -1 + (i % 30));
            runtime.Physics.Step(Time.FixedStep);
            runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits);
            runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f);
            runtime.Physics.OverlapSphere(new Vector3(0, 0, 5), 3f, found);
        }

        // Two full sweeps of the bullet run before measuring.
        for (var i = 0; i < 60; i++)
            Work(i);
        // Declared outside the lambda, so another round continues the motion instead of replaying
        // it.
        var next = 60;
        var allocated = FrameAllocations.LeastOfRounds(() =>
        {
            for (var end = next + 100; next < end; next++)
                Work(next);
        });

        Assert.True(counter.Enters > 10 && counter.Exits > 10, "the bullet kept crossing boxes");
        Assert.Equal(0, allocated);
    }
}
