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
    public void ABadCharacterKilledBeforeAnyBounce_EndsTheChase_AfterABounce_TheChaseGoesOnForAMoment(bool bounced)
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
        // The burst stands 3 units above the point of the character's bounds nearest the bullet, which flies at their height.
        Assert.Equal(bullet.bulletTransform.Position.Y + 3f, range.Spawned("Kill Burst")[0].Transform.Position.Y, 3);

        // A moment later the chase ends either way, and the one kill is closed as a combo.
        range.Game.Step(13);
        Assert.False(bullet.CameraFollows);
        Assert.Equal(1, bullet.comboInt);
    }

    [Fact]
    public void TheBulletAtRest_PushesTheRagdollsBodyStraightUp()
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
        Assert.Equal(new Vector3(0f, 50f, 0f), ragdoll.rbBody!.Velocity);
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
    /// Bad characters on the line (depths from the level's origin; 1 unit apart is within the kill pause),
    /// and whether one more stands off it: the labels shown, and whether the level completed.
    /// </summary>
    [Theory]
    [InlineData(new[] { -3f, -2f }, false, "Combo x 2", true)]
    [InlineData(new[] { -3f }, false, "", true)]
    [InlineData(new[] { -3f, -2f }, true, "Combo x 3", false)]
    public void TheComboLabel(float[] depths, bool oneMoreLeft, string labels, bool completes)
    {
        var people = string.Concat(depths.Select((z, i) => ShotRange.Bad($"Bad {i + 1}", 0f, z)));
        if (oneMoreLeft)
            people += ShotRange.Bad("Bad Left", -4f, 4f);
        using var range = new ShotRange(people: people);
        var bullet = range.Fire();

        Assert.True(range.Host.StepUntil(() => range.Spawned("Kill Burst").Count == depths.Length, 120));
        Assert.Equal(completes, range.State == GameStates.LEVEL_COMPLETE);
        range.Game.Step(20);
        var shown = range.Runtime.RootObjects.Where(r => r.Name == "Combo Label").ToList();
        Assert.Equal(labels, string.Join(",", shown.Select(l => l.GetComponent<WorldText>()!.Text)));
        // The level's end closes the combo before the last kill is counted; that count lasts until the bullet is switched off.
        Assert.Equal(completes ? 2 : 1, bullet.comboInt);

        // A label drifts from 3 units above the bullet to height 2.7 in 0.7 s, then hides.
        if (shown.Count > 0)
        {
            range.Game.Step(45);
            Assert.Equal(2.7f, shown[0].Transform.Position.Y, 3);
            Assert.False(shown[0].ActiveSelf);
        }
    }
}
