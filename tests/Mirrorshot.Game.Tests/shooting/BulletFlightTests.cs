/*
 * Fires shots in small ranges built from a mirror, a ground block or the play-area boundary, then
 * steps frames until the bullet reaches the state under test. ShotRange supplies the scene, and
 * its event string gains F at a launch and D at a switch-off, so FD means one complete flight. The
 * limits on frame counts rest on 60 frames a second and a base speed of 10 units a second, about
 * 0.17 units a frame.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The bullet's flight along the path, its bounces, its switch-off and its chase camera.</summary>
[Collection("Game scenes")]
public sealed class BulletFlightTests
{
    private const float Frame = HeadlessHost.FrameSeconds;

    [Fact]
    public void APathWithoutBounces_IsFlownStraightAtTheBaseSpeed_WithTheCameraAtItsOffset_UntilTheLifetimeEnds()
    {
        using var range = new ShotRange();
        var bullet = range.Fire();
        var body = bullet.bulletTransform;
        var offset = bullet.bulletCamera.Transform.LocalPosition;
        var start = body.Position;

        range.Game.Step(60);
        Assert.Equal(start.Z + 10f * 60 * Frame, body.Position.Z, 3);
        Assert.Equal(start with { Z = 0 }, body.Position with { Z = 0 });
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, body.Rotation), new Vector3Comparer(1e-4f));
        Assert.Equal(body.Position + offset, bullet.bulletCamera.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Same(bullet.bulletCamera, range.Runtime.Rendering.DrawingCamera);

        // About 3.33 s after the launch it is switched off, with no bounce to restart the clock.
        Assert.True(range.Host.StepUntil(() => !bullet.GameObject.ActiveSelf, 200));
        // The switch-off puts the body back at its rest pose, so z reads about 0 here rather than
        // the end of the flight.
        Assert.InRange(body.Position.Z, 0f, 0.01f);
        Assert.Equal("FD", range.Events);
        Assert.DoesNotContain(bullet.bulletCamera, range.Runtime.Rendering.Cameras);
    }

    [Fact]
    public void AMirror_TurnsTheBulletTowardTheNextPoint_RestartsItsLifetime_AndSparksOnce()
    {
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f));
        // Start, the contact point on the glass, then where the lifetime restarted there runs out.
        var path = range.Sniper.lineRenderer.Positions.ToArray();
        Assert.Equal(3, path.Length);
        var bullet = range.Fire();
        // The lifetime restarts at the glass, so the last leg is a whole life distance long,
        // however far the first leg ran.
        Assert.Equal(bullet.LifeDistance, Vector3.Distance(path[1], path[2]), 3);

        Assert.True(range.Host.StepUntil(() => bullet.Reflected, 120));
        Assert.Equal(2, bullet.PathIndex);
        // The bullet has already flown the rest of the bounce's frame, so the course is measured
        // from where it is now, not from the contact point.
        Assert.Equal(Vector3.Normalize(path[2] - bullet.bulletTransform.Position), Vector3.Normalize(bullet.Direction), new Vector3Comparer(1e-4f));
        // The clock restarts at the contact within the frame, so it holds just the part of the
        // frame left after it, here under 0.3 of one.
        Assert.InRange(bullet.Lifetime, 0f, 0.3f * Frame);
        Assert.Single(range.Spawned("Bounce Spark"));

        range.Game.Step(30);
        Assert.True(bullet.bulletTransform.Position.X > 2f, "the bullet went on toward +x");
        Assert.True(bullet.CameraFollows);
    }

    [Fact]
    public void APathEndingOnAMirror_EndsTheFlightOnTheGlass()
    {
        // One pass: the path ends at the contact point on the mirror, and so does the shot.
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), beforeStart: r => r.Sniper.reflections = 1);
        var end = range.Sniper.lineRenderer.GetPosition(1);
        Assert.Equal(2, range.Sniper.lineRenderer.PositionCount);
        var bullet = range.Fire();
        Assert.True(range.Host.StepUntil(() => !bullet.GameObject.ActiveSelf, 120));
        // The last point has no leg after it, so reaching it counts as the end of the flight and
        // not as a bounce: no turn, no spark.
        Assert.False(bullet.Reflected);
        Assert.Equal(end, bullet.FlightEnd, new Vector3Comparer(1e-4f));
        Assert.Empty(range.Spawned("Bounce Spark"));
    }

    [Fact]
    public void TheGround_SwitchesTheBulletOff()
    {
        using var range = new ShotRange(ShotRange.GroundBlock(-4f));
        var bullet = range.Fire();
        // At 10 units a second, 4.5 units take 0.45 s, the middle of the range checked below.
        var launched = range.Runtime.Time.Elapsed;
        // The block's near face is 4.5 units from the rifle: the bullet stops there, long before its lifetime.
        Assert.True(range.Host.StepUntil(() => !bullet.GameObject.ActiveSelf, 90));
        Assert.InRange(range.Runtime.Time.Elapsed - launched, 0.4f, 0.5f);
        Assert.Equal("FD", range.Events);
    }

    [Fact]
    public void LeavingThePlayArea_StopsTheChase_AndABounceResumesIt()
    {
        // The shipped edge of the play area, and a mirror beyond its far wall.
        using var range = new ShotRange("""{ "template": "Props/Boundary" },""" + ShotRange.Mirror("Mirror", 0f, 11f, -45f));
        var bullet = range.Fire();

        // The far wall ends 9.5 units past the level's origin (world z 18.5): the camera stops as the bullet leaves it.
        Assert.True(range.Host.StepUntil(() => !bullet.CameraFollows, 240));
        Assert.InRange(bullet.bulletTransform.Position.Z, 18.5f, 19f);
        var standing = bullet.bulletCamera.Transform.Position;
        // Five frames carry the bullet about 0.8 units, short of the mirror 1.5 units past the
        // wall's end, so the camera must hold still with no bounce to wake it.
        range.Game.Step(5);
        Assert.Equal(standing, bullet.bulletCamera.Transform.Position);

        Assert.True(range.Host.StepUntil(() => bullet.Reflected, 60));
        Assert.True(bullet.CameraFollows);
        range.Game.Step();
        Assert.NotEqual(standing, bullet.bulletCamera.Transform.Position);
    }

    [Fact]
    public void AReusedBullet_StartsPristine()
    {
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f));
        var bullet = range.Fire();
        var offset = bullet.bulletCamera.Transform.LocalPosition;
        Assert.True(range.Host.StepUntil(() => bullet.Reflected, 120));
        // The bounce restarts a lifetime of about 200 frames, so 300 leave room for it.
        Assert.True(range.Host.StepUntil(() => !bullet.GameObject.ActiveSelf, 300));

        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
        Assert.Equal(Quaternion.Identity, bullet.Transform.Rotation);
        Assert.Equal(Vector3.Zero, bullet.bulletTransform.LocalPosition);
        Assert.Equal(Quaternion.Identity, bullet.bulletTransform.LocalRotation);
        Assert.Equal(offset, bullet.bulletCamera.Transform.LocalPosition);
        Assert.False(bullet.bulletCamera.GameObject.ActiveSelf);
        // PathIndex and comboInt rest at 1, not 0; for the path, point 0 is the start, so the
        // first target is point 1.
        Assert.Equal((false, false, false, 1, 0, 0f, 1), (bullet.IsFlying, bullet.CameraFollows, bullet.Reflected, bullet.PathIndex, bullet.PathCount, bullet.Lifetime, bullet.comboInt));

        range.StepUntilReady();
        var again = range.Fire();
        // The pool hands out the same instance, so whatever the first flight left behind would
        // show in the second.
        Assert.Same(bullet, again);
        Assert.Equal(1, again.PathIndex);
        Assert.True(again.CameraFollows);
        Assert.False(again.Reflected);
        Assert.True(Vector3.Distance(range.Muzzle, again.bulletTransform.Position) < 0.2f);
        Assert.True(range.Host.StepUntil(() => again.Reflected, 120));
    }
}
