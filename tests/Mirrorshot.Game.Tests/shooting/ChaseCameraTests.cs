using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The bullet's chase camera on the real scene: it frames the bullet and the way ahead through bounces at any
/// frame rate and speed, turns after a bounce without a snap, hands the frame back soon after a miss, and keeps
/// it while a kill's body is thrown.
/// </summary>
[Collection("Game scenes")]
public sealed class ChaseCameraTests
{
    // +z onto a mirror turned −45° sends the shot to +x; a second one there, turned the same, sends it on along +z.
    private static readonly string TwoMirrors = ShotRange.Mirror("First", 0f, 0f, -45f) + ShotRange.Mirror("Second", 4f, 0f, -45f);

    private const string Boundary = """{ "template": "Props/Boundary" },""";

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    private static float Degrees(Vector3 a, Vector3 b) => Maths.Angle(Flat(a), Flat(b));

    [Theory]
    [InlineData(10, 5f)]
    [InlineData(10, 10f)]
    [InlineData(10, 200f)]
    [InlineData(144, 5f)]
    [InlineData(144, 10f)]
    [InlineData(144, 200f)]
    public void ThroughTwoBounces_TheBulletStaysInTheChaseView(int fps, float speed)
    {
        using var range = new ShotRange(TwoMirrors, framesPerSecond: fps, bulletSpeed: speed);
        var bullet = range.Fire();
        var frames = 0;
        var turns = 0;
        while (bullet.GameObject.ActiveSelf)
        {
            turns = Math.Max(turns, bullet.PathIndex - 1);
            Assert.Same(bullet.bulletCamera, range.DrawingCamera);
            var seen = range.DrawingCamera.WorldToViewportPoint(bullet.bulletTransform.Position);
            Assert.True(range.InView(bullet.bulletTransform.Position, margin: 0.1f), $"frame {frames} (index {bullet.PathIndex}): the bullet at {seen} in the view");
            range.Game.Step();
            Assert.True(++frames < 60 * fps, "the flight never ended");
        }
        Assert.Equal(2, turns);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(144)]
    public void AfterABounce_TheCameraComesRoundToTheNewCourse_WithoutASnap(int fps)
    {
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), framesPerSecond: fps);
        var bullet = range.Fire();
        var camera = bullet.bulletCamera.Transform;
        Assert.True(range.Host.StepUntil(() => bullet.Reflected, 10 * fps));
        var turn = Degrees(camera.Forward, Vector3.UnitZ);
        var largestStep = 0f;
        for (var i = 0; i < fps / 2; i++)
        {
            var before = camera.Forward;
            range.Game.Step();
            largestStep = MathF.Max(largestStep, Degrees(before, camera.Forward));
        }

        Assert.True(Degrees(camera.Forward, Vector3.UnitX) < 3f, $"half a second after the bounce the camera looks {Degrees(camera.Forward, Vector3.UnitX)}° off the new course");
        Assert.True(range.InView(bullet.bulletTransform.Position + Vector3.UnitX * 3f), "the way ahead is in view");
        if (fps >= 60)
        {
            // The bounce's frame moved the view only a little of the way, and no later frame jumped.
            Assert.True(turn < 30f, $"the bounce's frame turned the camera {turn}°");
            Assert.True(largestStep < 15f, $"one frame turned the camera {largestStep}°");
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(144)]
    public void AMissLeavingThePlayArea_HandsTheFrameBackWithinASecond_WhileTheBulletFliesOn(int fps)
    {
        using var range = new ShotRange(Boundary, framesPerSecond: fps);
        var bullet = range.Fire();
        Assert.True(range.Host.StepUntil(() => !bullet.CameraFollows, 10 * fps));
        var left = range.Runtime.Time.Elapsed;
        Assert.Same(bullet.bulletCamera, range.DrawingCamera);

        Assert.True(range.Host.StepUntil(() => range.DrawingCamera != bullet.bulletCamera, fps), "the chase view stayed for over a second");
        var handedBack = range.Runtime.Time.Elapsed - left;
        Assert.InRange(handedBack, 0.4f, 1f);
        Assert.Equal(GameConstants.MainCameraTag, range.DrawingCamera.GameObject.Tag);
        Assert.True(bullet.IsFlying);
        Assert.True(bullet.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(144)]
    public void AKillJustBeforeTheEdge_KeepsTheChaseViewWhileTheBodyIsThrown(int fps)
    {
        // A red figure 1.5 units short of the far edge, and one more elsewhere so the level goes on.
        using var range = new ShotRange(Boundary, ShotRange.Bad("Bad 1", 0f, 8f) + ShotRange.Bad("Bad 2", -4f, 0f), framesPerSecond: fps);
        var bullet = range.Fire();
        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count > 0, 10 * fps));
        var killed = range.Runtime.Time.Elapsed;
        var body = range.Character("Bad 1").GetComponent<AnimationToRagdoll>()!.rbBody!.Transform;
        var start = body.Position;
        var highest = start.Y;

        // The body stays in the held view as it flies, until the view is handed back.
        while (range.DrawingCamera == bullet.bulletCamera)
        {
            highest = MathF.Max(highest, body.Position.Y);
            Assert.True(range.InView(body.Position), $"{range.Runtime.Time.Elapsed - killed:F2} s after the kill the body at {body.Position} is out of view");
            range.Game.Step();
            Assert.True(range.Runtime.Time.Elapsed - killed < 2f, "the chase view was never handed back");
        }
        Assert.InRange(range.Runtime.Time.Elapsed - killed, 1f, 1.6f);
        Assert.True(body.Position.Z - start.Z > 1.5f, $"the body was thrown {body.Position.Z - start.Z} along the shot");
        Assert.True(highest - start.Y > 0.4f, $"the body rose {highest - start.Y}");
        Assert.True(bullet.IsFlying);
    }
    /// <summary>
    /// Shipped winning shots: level 6 kills three red figures, each after a bounce; level 9's last shot kills one before
    /// any bounce and ends the level on another, then bounces on (its first shot took the third red figure alone).
    /// </summary>
    [Theory]
    [InlineData(6, 3, 3)]
    [InlineData(9, 3, 2)]
    public void AWinningShot_ShowsEveryKillAndTheCombo_InTheChaseView(int level, int kills, int combo)
    {
        var path = Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", $"level-{level:00}-win.script");
        using var game = new GameHarness(new GameOptions { StartLevel = level });
        using var player = new InputScriptPlayer(InputScript.Load(path), game.Host);
        var rendering = game.Runtime.Rendering;
        var bursts = new HashSet<GameObject>();
        GameObject? label = null;
        var labelFrames = 0;
        while (!player.Finished)
        {
            player.StepFrame();
            var camera = rendering.DrawingCamera!;
            foreach (var burst in game.Runtime.RootObjects.Where(r => r.Name == "Kill Burst" && r.ActiveSelf && bursts.Add(r)))
                Assert.True(ShotRange.InView(camera, burst.Transform.Position, margin: 0.05f), $"a kill burst at {camera.WorldToViewportPoint(burst.Transform.Position)} in {camera.Name}'s view");
            label ??= game.Runtime.RootObjects.FirstOrDefault(r => r.Name == "Combo Label");
            if (label is { ActiveSelf: true })
            {
                Assert.Equal(Bullet.ComboPrefix + combo, label.GetComponent<WorldText>()!.Text);
                Assert.Equal("Bullet Camera", camera.Name);
                Assert.True(ShotRange.InView(camera, label.Transform.Position, margin: 0.05f), $"the label at {camera.WorldToViewportPoint(label.Transform.Position)} in the view");
                labelFrames++;
            }
        }
        Assert.Equal(kills, bursts.Count);
        Assert.True(labelFrames >= 30, $"the combo label was shown for {labelFrames} frames");
        Assert.Equal("Main Camera", rendering.DrawingCamera!.Name);
    }
}
