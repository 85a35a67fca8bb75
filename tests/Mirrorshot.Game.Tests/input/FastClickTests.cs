/*
 * Drives the whole game through two clicks, each pressed and released with no step between: one
 * leaves the main menu, the next hits the fire button. The button is looked up only after play has
 * begun, when it must be active.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>A press and its release in one frame (a fast click, as a click tool makes) is a whole click.</summary>
[Collection("Game scenes")]
public sealed class FastClickTests
{
    [Fact]
    public void AFastClick_LeavesTheMainMenu_AndPressesFire()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 3 });
        game.Step();
        var fired = 0;
        void Count() => fired++;
        // The event is static, so the handler must come off in the finally block or it would
        // outlive this game.
        Sniper.OnFireEvent += Count;
        try
        {
            FastClick(game, new Vector2(0.5f, 0.5f));
            Assert.Equal(GameStates.PLAYING, GameAssets.GameStateData.CurrentGameState);

            var fire = LevelManager.Instance.sniper!.shootButton!;
            Assert.True(fire.ActiveInHierarchy);
            var rect = fire.GetComponent<UiRect>()!.ScreenRect;
            // The host takes fractions of the screen, so the pixel centre is divided by its size.
            FastClick(game, new Vector2(rect.Center.X / game.Host.ScreenWidth, rect.Center.Y / game.Host.ScreenHeight));
            Assert.True(game.Host.StepUntil(() => fired == 1, 60), "the fast click on FIRE fired nothing");
        }
        finally
        {
            Sniper.OnFireEvent -= Count;
        }
    }

    private static void FastClick(GameHarness game, Vector2 at)
    {
        game.Host.PointerDown(at);
        game.Host.PointerUp();
        game.Step(2);
    }
}
