/*
 * Follows a shot from the fire request until the rifle is ready again. The request starts the fire
 * animation, which launches a pooled bullet some frames later; the bullet's switch-off starts the
 * reload, and the reload's end frees the aim and, with bullets left, brings back the button. The
 * tests read this order from ShotRange's event string, F for a launch and D for a switch-off, and
 * from the animator's state. Two of them subscribe to static events and must unsubscribe.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>The rifle's side of a shot: the fire animation's launch, the bullet stock and its icons, the reload and the out-of-bullets failure.</summary>
[Collection("Game scenes")]
public sealed class FiringTests
{
    [Fact]
    public void AShot_SpendsABulletAndItsIcon_LaunchesAlongThePath_AndFreezesTheAim()
    {
        using var range = new ShotRange(bullets: 3);
        var sniper = range.Sniper;
        // Copied before the shot because the spent icon leaves BulletIcons; the copy still reaches
        // it and gives the expected remainder, icons[1..].
        var icons = sniper.BulletIcons.ToArray();
        Assert.Equal(3, icons.Length);
        Assert.All(icons, icon => Assert.Same(sniper.bulletParent, icon.Transform.Parent));
        var path = sniper.lineRenderer.Positions.ToArray();

        range.PressFire();
        Assert.True(range.Host.StepUntil(() => range.Events.Length > 0, 60));

        var bullet = range.Bullet;
        Assert.Equal("F", range.Events);
        Assert.Equal(2, sniper.numBullets);
        // Spending hides the icon's second child but leaves the icon active, so the icon's own
        // ActiveSelf does not reveal a spent bullet.
        Assert.False(icons[0].Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(icons[0].ActiveSelf);
        Assert.Equal(icons[1..], sniper.BulletIcons);
        Assert.True(bullet.IsFlying);
        Assert.Equal(path.Length, bullet.PathCount);
        Assert.Equal(Vector3.Normalize(path[1] - path[0]), Vector3.Normalize(bullet.Direction));
        Assert.True(Vector3.Distance(range.Muzzle, bullet.bulletTransform.Position) < 0.2f);
        Assert.True(sniper.ControlDisable);
        Assert.False(sniper.laser.ActiveSelf);
        Assert.False(sniper.hitTargetUi.ActiveSelf);
        // One press is one shot: the button stays away until the reload.
        Assert.False(sniper.shootButton!.ActiveSelf);
    }

    [Fact]
    public void TheEndOfTheFlight_PlaysTheReload_WhoseEndFreesTheAimAndBringsBackTheButton()
    {
        using var range = new ShotRange(ShotRange.GroundBlock(3f));
        var sniper = range.Sniper;
        range.Fire();

        // The block's near face is 11.5 units off, about 69 frames of flight; the limit of 120 is
        // below the 200-frame lifetime, so the block must have ended it.
        Assert.True(range.Host.StepUntil(() => range.Events == "FD", 120));
        range.Game.Step();
        Assert.Equal(RifleAnimation.Reload, range.RifleAnimator.CurrentState);
        Assert.True(sniper.ControlDisable);
        Assert.False(sniper.shootButton!.ActiveSelf);

        range.StepUntilReady();
        Assert.True(sniper.hitTargetUi.ActiveSelf);
        Assert.True(sniper.shootButton.ActiveSelf);
        range.Game.Step(2);
        Assert.Equal(RifleAnimation.Idle, range.RifleAnimator.CurrentState);
    }

    [Fact]
    public void TheLastBulletSpent_WithABadCharacterLeft_FailsTheLevelHalfASecondAfterTheFlight_Once()
    {
        // The red figure stands 4 units to the side of the shot, so it survives and the level
        // can't be won before the failure is due.
        using var range = new ShotRange(ShotRange.GroundBlock(3f), ShotRange.Bad("Bad 1", 4f, 8f), bullets: 1);
        range.Fire();
        Assert.True(range.Host.StepUntil(() => range.Events == "FD", 120));

        // Half a second is 30 frames: 28 are still too few, and 3 more make 31, just past it.
        range.Game.Step(28);
        Assert.Equal(GameStates.PLAYING, range.State);
        range.Game.Step(3);
        Assert.Equal(GameStates.LEVEL_FAIL, range.State);
        Assert.True(LevelManager.Instance.gameFailed);
        Assert.True(range.Sniper.OutOfBulletsRaised);

        // Every later switch-off checks again, but the failure is raised once.
        range.StepUntilReady();
        // Switching off a pooled bullet that was never fired sets off the same check without a
        // shot, and the 40 frames outlast the half-second delay.
        var spare = ObjectPooling.instance.GetPooledObject(Sniper.BulletPool)!;
        spare.SetActive(false);
        range.Game.Step(40);
        Assert.Single(range.Game.Log, line => line == "Player level fail state");
    }

    [Fact]
    public void WithNoBulletLeft_TheFireButtonStaysAway_AndAFireRequestDoesNothing()
    {
        using var range = new ShotRange(ShotRange.GroundBlock(3f), ShotRange.Bad("Bad 1", 4f, 8f), bullets: 1);
        range.Fire();
        range.StepUntilReady();
        // The reload frees the aim, but there is nothing left to fire.
        Assert.False(range.Sniper.shootButton!.ActiveSelf);

        var muzzle = range.Sniper.gunMuzzle!;
        // The later count is compared with this reading, not with zero, since the first shot may
        // already have added to it.
        var pulses = range.Runtime.Vibration.Count;
        range.Sniper.ButtonFire();
        range.Game.Step();
        Assert.NotEqual(RifleAnimation.Fire, range.RifleAnimator.CurrentState);
        Assert.False(muzzle.IsPlaying);
        // A launch comes from the fire animation, frames after the request, so the wait gives a
        // wrongly accepted request time to show.
        range.Game.Step(30);
        Assert.Equal(0, range.Sniper.numBullets);
        Assert.Equal(pulses, range.Runtime.Vibration.Count);
        Assert.Equal("FD", range.Events);
        Assert.False(range.Bullet.GameObject.ActiveSelf);
        Assert.False(range.Sniper.ControlDisable);
    }

    /// <summary>In drag mode (letting go fires) the press that leaves the main menu, held and moved or not, neither turns the table nor fires.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void InDragMode_ThePressThatLeavesTheMainMenu_NeitherAimsNorFires(int dragFrames)
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 3 });
        game.Step();
        GlobalVariables.GameData.Settings.controlType = 0;
        var sniper = LevelManager.Instance.sniper!;
        var yaw = sniper.rotAroundTarget!;
        var bullets = sniper.numBullets;
        var fired = 0;
        void Count() => fired++;
        Sniper.OnFireEvent += Count;
        try
        {
            var before = yaw.LocalRotation;
            game.Host.Drag(new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.5f), dragFrames);
            // Sixty frames are as long as the later shot is given to launch, so a shot set off by
            // this press would have shown.
            game.Step(60);
            Assert.Equal(GameStates.PLAYING, GameAssets.GameStateData.CurrentGameState);
            Assert.Equal(0, fired);
            Assert.Equal(bullets, sniper.numBullets);
            Assert.Equal(before, yaw.LocalRotation);

            // The next press and release in play does aim and fire.
            game.Host.Drag(new Vector2(0.5f, 0.5f), new Vector2(0.45f, 0.5f), 5);
            Assert.True(game.Host.StepUntil(() => fired == 1, 60), "letting go in play did not fire");
            Assert.NotEqual(before, yaw.LocalRotation);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and go on
            // counting shots fired by others.
            Sniper.OnFireEvent -= Count;
        }
    }

    [Fact]
    public void ALaunch_SlowsTheCharactersToATenth_UntilTheBulletIsSwitchedOff()
    {
        using var range = new ShotRange(ShotRange.GroundBlock(-4f), ShotRange.Bad("Bad 1", 4f, 8f));
        var figure = range.Character("Bad 1").GetComponent<People>()!;
        var animator = figure.GetComponentInChildren<AnimationController>()!;

        range.Fire();
        // A tenth of the normal values checked at the end: walk speed 2 becomes 0.2 and animator
        // speed 1 becomes 0.1.
        Assert.Equal((0.2f, 0.1f), (figure.walkSpeed, animator.GetFloat(FigureAnimations.SpeedParameter)));
        Assert.True(range.Host.StepUntil(() => range.Events == "FD", 120));
        Assert.Equal((2f, 1f), (figure.walkSpeed, animator.GetFloat(FigureAnimations.SpeedParameter)));
    }

    [Fact]
    public void APathOfTheStartAlone_LaunchesNoFlight_TheBulletReturnsAtOnce_AndTheRifleReloads()
    {
        // With no passes the path holds just its start, so there is no second point to fly toward.
        using var range = new ShotRange(beforeStart: r => r.Sniper.reflections = 0);
        Assert.Equal(1, range.Sniper.lineRenderer.PositionCount);

        var stateAtEnd = "";
        // Reads the state at the moment the flight ends; by the time the step returns, the reload
        // has already replaced it.
        void Ended() => stateAtEnd = range.RifleAnimator.CurrentState!;
        Bullet.bulletDeactive += Ended;
        try
        {
            range.PressFire();
            Assert.True(range.Host.StepUntil(() => range.Events.Length > 0, 60));
        }
        finally
        {
            Bullet.bulletDeactive -= Ended;
        }

        // Announced, then ended, in the same frame, so the characters' slow motion is switched off again.
        Assert.Equal("FD", range.Events);
        Assert.False(range.Bullet.GameObject.ActiveSelf);
        Assert.False(range.Bullet.IsFlying);
        Assert.Equal(2, range.Sniper.numBullets);
        // The recoil was still playing; the reload is taken from it.
        Assert.Equal(RifleAnimation.Fire, stateAtEnd);
        Assert.Equal(RifleAnimation.Reload, range.RifleAnimator.CurrentState);
        range.StepUntilReady();
    }
}
