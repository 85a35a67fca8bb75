/*
 * Checks that triggers report enter and exit once per meeting, in a fixed order, even when a
 * trigger passes a collider entirely between two frames. Tests put a TriggerLog on the objects of
 * interest, let them share one list, run the runtime for some frames and compare the lines.
 * Bullets either fly by their Mover or stand still and are then moved in one jump, which makes a
 * single sweep cover a known path. The steps run before such a jump matter, since they give the
 * sweep its starting place.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Engine.Tests.PhysicsFixture;

namespace Mirrorshot.Engine.Tests;

public sealed class TriggerTests
{
    /// <summary>A small trigger sphere flying along +x at <paramref name="speed"/>, logging what it meets into <paramref name="log"/>.</summary>
    private static SphereCollider Bullet(Runtime runtime, List<string> log, Vector3 start, float speed, bool withBody)
    {
        var bullet = runtime.AddSphere("bullet", start, 0.05f);
        bullet.IsTrigger = true;
        // The body is kinematic and free of gravity, so the Mover alone decides the path and both
        // variants should log the same lines.
        if (withBody)
            bullet.AddBody(kinematic: true, gravity: false);
        // The shared list replaces the component's own, so the test sees both sides of a meeting
        // in the order they were told.
        bullet.GameObject.AddComponent<TriggerLog>().Lines = log;
        bullet.GameObject.AddComponent<Mover>().Velocity = new Vector3(speed, 0, 0);
        return bullet;
    }

    private static BoxCollider Logged(BoxCollider box, List<string> log)
    {
        box.GameObject.AddComponent<TriggerLog>().Lines = log;
        return box;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastSphere_ThroughAThinBox_ReportsEnterAndLeave_ToBothObjects(bool withBody)
    {
        using var runtime = TestRuntime.Create();
        var log = new List<string>();
        // 100 units per second moves 1.67 per frame: tested at x −0.3 and then 1.37, the 0.1-thick mirror lies between two tests.
        Logged(runtime.AddBox("mirror", Vector3.Zero, new Vector3(0.1f, 2, 2)), log);
        Bullet(runtime, log, new Vector3(-5.3f, 0, 0), 100f, withBody);

        // Twelve frames carry the bullet about 20 units, from -5.3 to 14.7, well clear of the
        // mirror.
        runtime.Step(12);

        Assert.Equal(["bullet enter mirror", "mirror enter bullet", "bullet exit mirror", "mirror exit bullet"], log);
    }

    [Fact]
    public void Crossings_AreReportedInTheOrderTheSweepMetThem()
    {
        using var runtime = TestRuntime.Create();
        var log = new List<string>();
        // Made in reverse, so only the sweep's order can put "near" first.
        runtime.AddBox("far", new Vector3(1.3f, 0, 0), new Vector3(0.1f, 2, 2));
        // Near spans x 0.95 to 1.05 and far 1.25 to 1.35. The bullet is 0.1 wide, so it leaves
        // near before it touches far and the two visits do not overlap.
        runtime.AddBox("near", new Vector3(1.0f, 0, 0), new Vector3(0.1f, 2, 2));
        var bullet = Bullet(runtime, log, Vector3.Zero, 0f, withBody: false);
        // These frames settle the bullet at x 0, so the jump to 2 is swept from there across both
        // boxes.
        runtime.Step(3);

        bullet.Transform.Position = new Vector3(2, 0, 0);
        runtime.Step(2);

        // Only the bullet carries a log here, so each crossing adds one line rather than two.
        Assert.Equal(["bullet enter near", "bullet exit near", "bullet enter far", "bullet exit far"], log);
    }

    [Fact]
    public void StayingInside_ReportsOneEnter_AndSwitchingOffReportsTheLeave()
    {
        using var runtime = TestRuntime.Create();
        var log = new List<string>();
        // The crate lies wholly inside the zone and neither moves, so the pair is found without
        // any motion, and ten frames must still give one enter.
        var zone = Logged(runtime.AddBox("zone", Vector3.Zero, new Vector3(4)), log);
        zone.IsTrigger = true;
        var crate = Logged(runtime.AddBox("crate", new Vector3(0, 1, 0), Vector3.One), log);

        runtime.Step(10);
        Assert.Equal(["zone enter crate", "crate enter zone"], log);

        log.Clear();
        // Switching a collider off ends its meetings, and the disabled side still hears the exit.
        crate.Enabled = false;
        runtime.Step(3);
        Assert.Equal(["zone exit crate", "crate exit zone"], log);

        // Back on: a new enter. Then destroyed: only the survivor hears the leave.
        log.Clear();
        crate.Enabled = true;
        runtime.Step(3);
        runtime.Destroy(crate.GameObject);
        runtime.Step(3);
        Assert.Equal(["zone enter crate", "crate enter zone", "zone exit crate"], log);
    }

    [Fact]
    public void TwoTriggers_MeetingAreOnePair()
    {
        using var runtime = TestRuntime.Create();
        var log = new List<string>();
        var mine = Logged(runtime.AddBox("mine", new Vector3(3, 0, 0), Vector3.One), log);
        mine.IsTrigger = true;
        // At 10 units per second, 30 frames cover 5 units, enough to enter and leave a box
        // spanning 2.5 to 3.5.
        Bullet(runtime, log, Vector3.Zero, 10f, withBody: false);

        runtime.Step(30);

        // Of two triggers the older one is told first.
        Assert.Equal(["mine enter bullet", "bullet enter mine", "mine exit bullet", "bullet exit mine"], log);
    }

    [Fact]
    public void ACallbackThatSwitchesAColliderOff_DropsItsLaterEnter()
    {
        using var runtime = TestRuntime.Create();
        var log = new List<string>();
        var a = Logged(runtime.AddBox("a", new Vector3(1, 0, 0), new Vector3(0.1f, 2, 2)), log);
        var b = Logged(runtime.AddBox("b", new Vector3(1.2f, 0, 0), new Vector3(0.1f, 2, 2)), log);
        var bullet = Bullet(runtime, log, Vector3.Zero, 0f, withBody: false);
        // The jump crosses a and then b in one sweep, so b's enter is already due when the
        // callback for a disables b. It must be dropped rather than delivered for a collider that
        // is now off.
        bullet.GameObject.AddComponent<SwitchOffOnEnter>().Target = b;
        runtime.Step(3);

        bullet.Transform.Position = new Vector3(2, 0, 0);
        runtime.Step(2);

        Assert.DoesNotContain("bullet enter b", log);
        Assert.Contains("bullet enter a", log);
        Assert.False(b.Enabled);
    }

    /// <summary>
    /// Disables Target on any enter, whichever collider was met; without a Target it does nothing.
    /// </summary>
    public sealed class SwitchOffOnEnter : Component
    {
        public Collider? Target;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (Target is not null)
                Target.Enabled = false;
        }
    }

    [Fact]
    public void AHiddenTrigger_StartsAfresh_WhenShownElsewhere()
    {
        using var runtime = TestRuntime.Create();
        var log = new List<string>();
        runtime.AddBox("wall", new Vector3(5, 0, 0), new Vector3(0.1f, 2, 2));
        var bullet = Bullet(runtime, log, Vector3.Zero, 0f, withBody: false);
        runtime.Step(3);

        // Pooled: hidden, moved past the wall, shown again. Its next test must not sweep across the wall.
        bullet.GameObject.SetActive(false);
        // Frames pass while the bullet is hidden, so the engine can drop its old place at x 0.
        // Kept, that place would make the next sweep to 10 cross the wall at 5.
        runtime.Step(2);
        bullet.Transform.Position = new Vector3(10, 0, 0);
        bullet.GameObject.SetActive(true);
        runtime.Step(3);

        Assert.Empty(log);
    }
}
