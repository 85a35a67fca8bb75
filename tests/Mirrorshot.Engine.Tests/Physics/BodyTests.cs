/*
 * Runs whole simulated scenes to check rigid bodies: falling and sleeping, rescaling,
 * repeatability, kinematic control, impulses and joints. Each test builds its own runtime,
 * advances it by a counted number of fixed steps and reads the results from transforms, velocities
 * and raycasts. Sixty steps make one second, so expected distances follow from step counts. Ground
 * boxes are one unit thick and centred at -0.5, which puts their top at y = 0.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Engine.Tests.PhysicsFixture;

namespace Mirrorshot.Engine.Tests;

public sealed class BodyTests
{
    [Fact]
    public void ADynamicBox_FallsOntoStaticGround_AndComesToRest()
    {
        using var runtime = TestRuntime.Create();
        runtime.AddBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = runtime.AddBox("crate", new Vector3(0, 3, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        var rb = crate.AddBody(mass: 2f);

        runtime.Step(30);
        Assert.True(crate.Transform.Position.Y < 2.5f, "the transform follows the falling body");

        // The ground's top is at 0 and the crate is one unit tall, so its centre must rest at 0.5.
        runtime.Step(240);
        Near(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.True(rb.Velocity.Length() < 0.01f, $"still moving at {rb.Velocity}");
        Near(0f, crate.Transform.Position.X, 1e-3f);
        Assert.True(rb.IsSleeping);

        // Rays meet it where it now lies.
        Assert.True(runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("crate", hit.Collider.Name);
        Near(4f, hit.Distance, 0.02f);

        // The ground drops away under the sleeping crate: it wakes and falls after it.
        var ground = runtime.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, out var groundHit, 10f) ? groundHit.Transform : null;
        Assert.NotNull(ground);
        // The top drops from 0 to -2, so the crate should end at -2 + 0.5 = -1.5. Nothing here
        // wakes the body explicitly; moving its support has to do so.
        ground.Position += new Vector3(0, -2, 0);
        runtime.Step(90);
        Near(-1.5f, crate.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ShapesRescaledAtRunTime_AreTheSizesTheSimulationMeets_AndCostNoGarbage()
    {
        using var runtime = TestRuntime.Create();
        var ground = runtime.AddBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = runtime.AddBox("crate", new Vector3(0, 3, 0), Vector3.One);
        crate.AddBody(mass: 2f);
        var ball = runtime.AddSphere("ball", new Vector3(4, 3, 0), 0.25f);
        ball.AddBody();
        // Two steps first, so that the scaling meets shapes already in the simulation, not ones
        // about to be added.
        runtime.Step(2);

        // The ground grows 2 up (and 2 down) about its centre, the crate to 2 across, the ball to a radius of 0.5,
        // a little at a time, as a highlight's pop scales a figure's bones; each round starts again from the first sizes.
        void Grow()
        {
            // At t = 1 the ground is 5 thick about -0.5, so its top is at 2. The crate's half
            // height is then 1 and the ball's radius 0.5, which gives the resting heights 3 and
            // 2.5 asserted below.
            for (var i = 1; i <= 30; i++)
            {
                var t = i / 30f;
                ground.Transform.LocalScale = new Vector3(1, 1 + 4 * t, 1);
                crate.Transform.LocalScale = new Vector3(1 + t);
                ball.Transform.LocalScale = new Vector3(1 + t);
                runtime.Step();
            }
        }
        // An unmeasured first round, so that one-time costs do not count as garbage.
        Grow();
        var allocated = FrameAllocations.LeastOfRounds(Grow);
        // Lets the bodies settle on the enlarged ground before their heights are read.
        runtime.Step(240);

        Near(2f + 1f, crate.Transform.Position.Y, 0.03f);
        Near(2f + 0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheSameScene_RunTwice_GivesIdenticalPoses()
    {
        // Static, so it can capture nothing from the test, and each run builds a fresh runtime: no
        // state passes from one run to the next.
        static List<(Vector3, Quaternion)> Run()
        {
            using var runtime = TestRuntime.Create();
            runtime.AddBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var bodies = new List<Transform>();
            // Offsets, turns and masses differ from box to box, giving the solver uneven contacts
            // whose outcome would expose any dependence on order.
            for (var i = 0; i < 6; i++)
            {
                var box = runtime.AddBox($"b{i}", new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f), new Vector3(1, 0.5f, 1),
                    Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.2f, 0.1f));
                box.AddBody(mass: 1 + i);
                bodies.Add(box.Transform);
            }
            var ball = runtime.AddSphere("ball", new Vector3(-4, 1, 0), 0.4f);
            ball.AddBody(mass: 3f).AddImpulse(new Vector3(20, 5, 0.5f));
            bodies.Add(ball.Transform);
            runtime.Step(150);
            // ToList reads the poses before the runtime is disposed; a lazy query would read them
            // afterwards.
            return bodies.Select(t => (t.Position, t.Rotation)).ToList();
        }

        var first = Run();
        var second = Run();
        // Compared without tolerance: every position and rotation component must be equal, in the
        // same order.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Item1.Y < 3f);
    }

    [Fact]
    public void AKinematicBody_FollowsItsTransform_AndPushesADynamicOne()
    {
        using var runtime = TestRuntime.Create();
        runtime.AddBox("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = runtime.AddBox("pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        // Being kinematic, the pusher is moved through its transform by the Mover and is not
        // slowed by the crate.
        var pusherBody = pusher.AddBody(kinematic: true);
        pusher.GameObject.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        var crate = runtime.AddBox("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.AddBody(mass: 1f);

        var closest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            runtime.Step();
            // Two unit boxes just touch with their centres 1 apart, so the smallest distance seen
            // shows the deepest overlap; the bound of 0.9 allows 0.1.
            closest = MathF.Min(closest, crate.Transform.Position.X - pusher.Transform.Position.X);
        }

        // Pushed along, never deeply inside the pusher; the pusher itself went where its transform was sent.
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        Assert.True(closest > 0.9f, $"overlap down to {closest}");
        // 120 steps are 2 s at 2 units per second, so the pusher goes from -2 to 2. Its body still
        // reports zero velocity, since the transform moved it.
        Near(-2f + 2f * 2f, pusher.Transform.Position.X, 1e-3f);
        Assert.Equal(Vector3.Zero, pusherBody.Velocity);
    }

    [Fact]
    public void SwitchingKinematicOff_LetsTheBodyFall_AndImpulsesChangeItsVelocity()
    {
        using var runtime = TestRuntime.Create();
        var bone = runtime.AddCapsule("bone", new Vector3(0, 5, 0), 0.2f, 1f);
        var rb = bone.AddBody(mass: 2f, kinematic: true);
        runtime.Step(30);
        // Exact equality: a kinematic body must not sink at all under gravity.
        Assert.Equal(5f, bone.Transform.Position.Y);

        // Impulses on a kinematic body do nothing; once dynamic, an impulse of 10 on 2 kg gives 5 units per second.
        rb.AddImpulse(new Vector3(0, 100, 0));
        rb.IsKinematic = false;
        // Without gravity the height stays at 5, so only the impulse's effect shows: 6 steps are
        // 0.1 s, or 0.5 units along x.
        rb.UseGravity = false;
        rb.AddImpulse(new Vector3(10, 0, 0));
        Near(new Vector3(5, 0, 0), rb.Velocity);
        runtime.Step(6);
        Near(new Vector3(5 * 0.1f, 5, 0), bone.Transform.Position, 0.02f);

        rb.UseGravity = true;
        runtime.Step(30);
        Assert.True(bone.Transform.Position.Y < 4f, $"bone at {bone.Transform.Position}");
        Assert.True(rb.Velocity.Y < -3f);

        // Back to kinematic: it stops, and stays where its transform is put.
        rb.IsKinematic = true;
        bone.Transform.Position = new Vector3(0, 8, 0);
        runtime.Step(10);
        Assert.Equal(new Vector3(0, 8, 0), bone.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void ABallSocket_HoldsTheBodiesAtTheAnchor_WithoutThemColliding()
    {
        using var runtime = TestRuntime.Create();
        var torso = runtime.AddBox("torso", new Vector3(0, 3, 0), new Vector3(0.4f, 0.6f, 0.2f));
        var torsoBody = torso.AddBody(mass: 20f, kinematic: true);
        // The thigh overlaps the torso at the hip: only the joint keeps them together.
        var thigh = runtime.AddCapsule("thigh", new Vector3(0, 2.5f, 0), 0.1f, 0.6f);
        var thighBody = thigh.AddBody(mass: 5f);
        // The anchor is in world space, 0.25 above the thigh's centre.
        var joint = runtime.Physics.CreateBallSocket(torsoBody, thighBody, new Vector3(0, 2.75f, 0), 60f, -30f, 30f);
        Assert.True(joint.IsAttached);

        // Applied below the thigh's centre at 2.5, so the impulse turns the body as well as
        // pushing it and puts real strain on the joint.
        thighBody.AddImpulse(new Vector3(0, 0, 5), new Vector3(0, 2.3f, 0));
        runtime.Step(120);

        // The anchor in the thigh's own space, 2.75 - 2.5 = 0.25 up, carried back to the world by
        // the current pose. It must still meet the fixed anchor after the swing.
        var anchorOnThigh = thigh.Transform.TransformPoint(new Vector3(0, 0.25f, 0));
        Near(new Vector3(0, 2.75f, 0), anchorOnThigh, 0.03f);
        Near(new Vector3(0, 3, 0), torso.Transform.Position, 1e-4f);

        // Without the joint the thigh falls away.
        joint.Destroy();
        runtime.Step(30);
        Assert.True(thigh.Transform.Position.Y < 2f);
    }

    [Fact]
    public void AJointMadeBeforeTheBodiesAreEnabled_ActsOnceTheyAre()
    {
        using var runtime = TestRuntime.Create();
        var anchor = runtime.AddSphere("anchor", new Vector3(0, 3, 0), 0.1f);
        var anchorBody = anchor.AddBody(kinematic: true);
        var arm = runtime.AddBox("arm", new Vector3(0.5f, 3, 0), new Vector3(1, 0.1f, 0.1f));
        var armBody = arm.AddBody(mass: 1f);
        // Switched off before the joint is made, so the hinge starts with only one active body and
        // cannot attach yet.
        arm.GameObject.SetActive(false);

        var hinge = runtime.Physics.CreateHinge(anchorBody, armBody, new Vector3(0, 3, 0), Vector3.UnitZ, -120f, 120f);
        Assert.False(hinge.IsAttached);

        // Nothing recreates the hinge; enabling the arm and stepping must be enough to attach it.
        arm.GameObject.SetActive(true);
        runtime.Step(90);
        Assert.True(hinge.IsAttached);
        // It swings down about z, its centre held half a unit from the hinge, in the hinge's plane.
        var offset = arm.Transform.Position - new Vector3(0, 3, 0);
        Assert.True(offset.Y < -0.2f, $"arm at {arm.Transform.Position}");
        Near(0.5f, offset.Length(), 0.02f);
        Near(0f, offset.Z, 1e-3f);
    }
}
