using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>The first level played as a player would: the tutorial's three prompts, then the one shot it was laid out for.</summary>
[Collection("Game scenes")]
public sealed class TutorialShotTests
{
    [Fact]
    public void LoweringTheTable_TurningItTo82_AndFiring_CompletesTheFirstLevel()
    {
        using var game = new GameHarness();
        var host = game.Host;
        game.Step(2);
        host.PointerDown(new Vector2(0.5f, 0.5f));
        game.Step();
        host.PointerUp();
        game.Step();
        var sniper = LevelManager.Instance.sniper!;
        var yaw = sniper.rotAroundTarget!;
        var ui = UIManager.Instance;

        // The saved settings invert the vertical drag, so the table comes down under an upward drag.
        host.Drag(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.7f));
        game.Step(60);
        Assert.Equal(-1f, yaw.Parent!.LocalPosition.Y);
        Assert.True(ui.swpieRightTut!.ActiveSelf);

        // Turned past 82 degrees, the tutorial holds the aim there.
        host.Drag(new Vector2(0.9f, 0.5f), new Vector2(0.2f, 0.5f), 30);
        game.Step(60);
        Assert.Equal(82f, yaw.LocalEulerAngles.Y, 3);
        Assert.True(ui.shootTut!.ActiveSelf);

        var fire = sniper.shootButton!.GetComponent<UiRect>()!.ScreenRect.Center;
        host.PointerDown(new Vector2(fire.X / host.ScreenWidth, fire.Y / host.ScreenHeight));
        game.Step();
        host.PointerUp();
        Assert.True(host.StepUntil(() => GameAssets.GameStateData.CurrentGameState == GameStates.LEVEL_COMPLETE, 300),
            "the shot did not complete the level");
        Assert.Contains("Player level complete state", game.Log);
        Assert.DoesNotContain("Player level fail state", game.Log);
    }
}
