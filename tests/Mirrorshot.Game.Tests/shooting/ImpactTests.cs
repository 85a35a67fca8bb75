using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>What the bullet does to the characters it passes through: ragdoll, push, death, the chase camera and the combo.</summary>
[Collection("Game scenes")]
public sealed class ImpactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABadCharacterKilledBeforeAnyBounce_EndsTheChase_AfterABounce_TheChaseGoesOn(bool bounced)
    {
        // Straight ahead 3 units short of the level's origin, or off the mirror 3 units to its right.
        using var range = bounced
            ? new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), ShotRange.Bad("Bad 1", 3f, 0f) + ShotRange.Bad("Bad 2", -4f, 4f))
            : new ShotRange(people: ShotRange.Bad("Bad 1", 0f, -3f) + ShotRange.Bad("Bad 2", -4f, 4f));
        var bullet = range.Fire();
        var pulses = range.Runtime.Vibration.Count;

        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count > 0, 120));
        Assert.Equal(bounced, bullet.CameraFollows);
        Assert.Equal(2, bullet.comboInt);
        Assert.Equal(pulses + 1, range.Runtime.Vibration.Count);
        // The burst goes off at the body, in the chase camera's view.
        var burst = range.Spawned("Kill Burst")[0].Transform.Position;
        Assert.Same(bullet.bulletCamera, range.DrawingCamera);
        Assert.True(range.InView(burst, margin: 0.1f), $"the burst at {burst} is out of view");
        var bounds = range.Character("Bad 1").GetComponent<Collider>()!.Bounds;
        Assert.InRange(burst.Y, bounds.Min.Y, bounds.Max.Y);

        // While it plays it rides along with the thrown body, so it stays where the chase camera looks.
        var trunk = range.Character("Bad 1").GetComponent<AnimationToRagdoll>()!.rbBody!.Transform;
        var burstObject = range.Spawned("Kill Burst")[0];
        var offset = burst - trunk.Position;
        range.Game.Step(20);
        Assert.True(Vector3.Distance(trunk.Position, burst) > 0.3f, "the body was not thrown");
        Assert.True(Vector3.Distance(burstObject.Transform.Position, trunk.Position + offset) < 1e-3f,
            $"the burst at {burstObject.Transform.Position} was left behind the body at {trunk.Position}");
        if (range.DrawingCamera == bullet.bulletCamera)
            Assert.True(range.InView(burstObject.Transform.Position), "the burst left the chase view");

        // Later on, the chase still goes on after a bounce and the combo stays open for the rest of the flight.
        range.Game.Step(30);
        Assert.Equal(bounced, bullet.CameraFollows);
        Assert.Equal(2, bullet.comboInt);
    }

    [Fact]
    public void TheBulletAtRest_ThrowsTheWholeRagdollStraightUp()
    {
        using var range = new ShotRange(ShotRange.GroundBlock(-4f));
        var bullet = range.Fire();

        var character = range.Runtime.CreateObject("Figure");
        character.Transform.Position = new Vector3(5f, 0f, 20f);
        character.AddComponent<CapsuleCollider>();
        character.AddComponent<RigidBody>().IsKinematic = true;
        character.AddComponent<AnimationController>();
        var bone = range.Runtime.CreateObject("Bone", character.Transform);
        bone.AddComponent<SphereCollider>();
        var boneBody = bone.AddComponent<RigidBody>();
        boneBody.IsKinematic = true;
        boneBody.Mass = 2f;
        var ragdoll = character.AddComponent<AnimationToRagdoll>();

        bullet.AddForce(character);
        Assert.False(character.GetComponent<Collider>()!.Enabled);
        var v = ragdoll.rbBody!.Velocity;
        Assert.Equal((0f, 0f), (v.X, v.Z));
        Assert.True(v.Y > 1f, $"thrown up at {v.Y}");
        Assert.Equal(Vector3.Zero, ragdoll.rbBody.AngularVelocity);
    }

    [Fact]
    public void ACharacter_IsKilledOnce_ItsOwnColliderOffForTheNextBullet()
    {
        using var range = new ShotRange(people: ShotRange.Bad("Bad 1", 0f, -3f) + ShotRange.Bad("Bad 2", -4f, 4f));
        var vibration = range.Runtime.Vibration;
        range.Fire();
        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count == 1, 120));
        var kills = vibration.Count;
        Assert.False(range.Character("Bad 1").GetComponent<Collider>()!.Enabled);
        Assert.Single(LevelManager.Instance.BadPeoples);

        // The next bullet flies through the same spot and finds no one there.
        range.StepUntilReady();
        range.Fire();
        range.Game.Step(60);
        Assert.Equal(kills, vibration.Count);
        Assert.Single(LevelManager.Instance.BadPeoples);
    }

    [Fact]
    public void AMineOnTheLine_StopsTheBullet_AndItsBlastKillsTheFiguresAround()
    {
        // The mine's trigger stands a unit above its foot; sunk a unit, it sits on the aim's line.
        using var range = new ShotRange("""{ "template": "Props/Mine", "name": "Mine", "position": [0, -1, -3] },""",
            ShotRange.Bad("Bad 1", 2f, -2f));
        var bullet = range.Fire();
        Assert.True(range.Host.StepUntil(() => range.Events == "FD", 120));
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.False(LevelManager.Instance.LevelInstance!.Transform.Find("Mine")!.GameObject.ActiveSelf);
        Assert.False(range.Character("Bad 1").GetComponent<Collider>()!.Enabled);
        Assert.Equal(GameStates.LEVEL_COMPLETE, range.State);
    }

    [Fact]
    public void AGoodCharacterKilled_EndsTheChase_LeavesTheCombo_AndFailsTheLevel()
    {
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 0f, -45f), ShotRange.Good("Good 1", 3f, 0f) + ShotRange.Bad("Bad 1", -4f, 4f));
        var bullet = range.Fire();
        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count > 0, 120));
        Assert.True(bullet.Reflected);
        Assert.False(bullet.CameraFollows);
        Assert.Equal(1, bullet.comboInt);
        Assert.Equal(GameStates.LEVEL_FAIL, range.State);
        Assert.True(LevelManager.Instance.gameFailed);
    }

    /// <summary>
    /// Bad characters on the line (depths from the level's origin), and whether one more stands off it: the label
    /// shown, and whether the level completed. The combo stays open for the whole flight; only the level's end
    /// shows it, counting the last kill too.
    /// </summary>
    [Theory]
    [InlineData(new[] { -3f, -2f }, false, "Combo x 2", true)]
    [InlineData(new[] { -3f, -1.5f, 0f }, false, "Combo x 3", true)]
    [InlineData(new[] { -3f }, false, "", true)]
    [InlineData(new[] { -3f, -2f }, true, "", false)]
    public void TheComboLabel(float[] depths, bool oneMoreLeft, string labels, bool completes)
    {
        var people = string.Concat(depths.Select((z, i) => ShotRange.Bad($"Bad {i + 1}", 0f, z)));
        if (oneMoreLeft)
            people += ShotRange.Bad("Bad Left", -4f, 4f);
        using var range = new ShotRange(people: people);
        var bullet = range.Fire();

        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count == depths.Length, 120));
        Assert.Equal(completes, range.State == GameStates.LEVEL_COMPLETE);
        var shown = range.Runtime.RootObjects.Where(r => r.Name == "Combo Label").ToList();
        Assert.Equal(labels, string.Join(",", shown.Select(l => l.GetComponent<WorldText>()!.Text)));
        // The level's end closes the combo before the last kill is counted; that count lasts until the bullet is switched off.
        Assert.Equal(completes ? 2 : depths.Length + 1, bullet.comboInt);
        if (shown.Count == 0)
            return;

        // It is read in the chase view, above the bullet, rises a little while the view holds, then hides.
        var label = shown[0].Transform;
        var spawned = label.Position;
        for (var frame = 0; frame < 40; frame++)
        {
            Assert.Same(bullet.bulletCamera, range.DrawingCamera);
            var seen = range.DrawingCamera.WorldToViewportPoint(label.Position);
            Assert.True(range.InView(label.Position, margin: 0.1f), $"frame {frame}: the label at {seen} in the view");
            Assert.True(seen.Y > range.DrawingCamera.WorldToViewportPoint(bullet.bulletTransform.Position).Y, "the label is below the bullet");
            range.Game.Step();
        }
        Assert.True(label.Position.Y > spawned.Y);
        range.Game.Step(5);
        Assert.False(shown[0].ActiveSelf);
    }

    [Fact]
    public void TheComboLabel_AfterTheChaseCameraHandedBack_IsShownInTheMainCameraView()
    {
        // Red 1 dies before any bounce (the chase stops and hands back), then the bullet flies on to a mirror that
        // sends it far to the side, out of the main camera's view, into the last red.
        using var range = new ShotRange(ShotRange.Mirror("Mirror", 0f, 12f, -45f), ShotRange.Bad("Bad 1", 0f, -3f) + ShotRange.Bad("Bad 2", 30f, 12f));
        range.Fire();
        Assert.True(range.Host.StepUntil(() => range.State == GameStates.LEVEL_COMPLETE, 600), "the level did not complete");

        var label = Assert.Single(range.Spawned("Combo Label"));
        Assert.Equal(Bullet.ComboPrefix + 2, label.GetComponent<WorldText>()!.Text);
        Assert.Equal("Main Camera", range.DrawingCamera.Name);
        Assert.True(range.InView(label.Transform.Position, margin: 0.1f), $"the label at {range.DrawingCamera.WorldToViewportPoint(label.Transform.Position)} in the main view");
    }
}
