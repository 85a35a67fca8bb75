using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>The game played from the keyboard alone, on the real scene.</summary>
[Collection("Game scenes")]
public sealed class KeyboardPlayTests
{
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static float Yaw(Sniper sniper) => Signed(sniper.rotAroundTarget!.LocalEulerAngles.Y);

    private static float Pitch(Sniper sniper) => Signed(sniper.rotAroundTarget!.Parent!.LocalEulerAngles.X);

    private static Sniper Rifle(GameHarness game) => game.Runtime.Find<Sniper>()!;

    [Fact]
    public void KeysAlone_WinLevelTwo_AndEnterGoesOnToLevelThree()
    {
        // Enter leaves the menu, Up lowers the table to its stop, Left turns it 63.75 degrees, Space fires.
        var script = InputScript.Parse("""
            screen 1280 720
            0.30  key Enter
            0.50  keydown Up
            2.00  keyup Up
            f132  keydown Left
            f217  keyup Left
            5.00  key Space
            12.00 expect-log "Player level complete state"
            12.50 end
            """, "keys.script");
        using var game = new GameHarness(new GameOptions { StartLevel = 2 });
        using (var player = new InputScriptPlayer(script, game.Host))
        {
            var result = player.RunToEnd();
            Assert.True(result.Passed, string.Join("; ", result.Failures));
        }
        Assert.Equal(GameStates.LEVEL_COMPLETE, GameStateManager.Instance.GetCurrentGameState());
        Assert.Equal(63.75f, Yaw(Rifle(game)), 0.05f);

        // The complete card's button comes in with the card; Enter presses it.
        Assert.True(game.Host.StepUntil(() => game.Runtime.FindAll<UiButton>().Any(b => b is { Name: "Next Button", IsActiveAndEnabled: true })));
        game.Host.PressKey(Key.Enter);
        Assert.True(game.Host.StepUntil(() => LevelManager.Instance is { _levelNumber: 3 }, 120));
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void SpaceInTheMainMenu_OnlyStartsPlay_AndTheNextSpaceFiresAsTheButtonDoes()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 2 });
        game.Step(10);
        var rifle = Rifle(game);
        var bullets = rifle.numBullets;
        var fired = 0;
        void Count() => fired++;
        Sniper.OnFireEvent += Count;
        try
        {
            game.Host.PressKey(Key.Space);
            game.Step(60);
            Assert.Equal(GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
            Assert.True(rifle.shootButton!.ActiveInHierarchy);
            Assert.Equal((bullets, 0), (rifle.numBullets, fired));

            game.Host.PressKey(Key.Space);
            game.Step();
            Assert.False(rifle.shootButton.ActiveSelf); // hidden, as a click hides it
            Assert.True(game.Host.StepUntil(() => fired == 1, 60));
            Assert.Equal(bullets - 1, rifle.numBullets);

            // Away, the button cannot be pressed: a second Space during the flight is nothing.
            game.Host.PressKey(Key.Enter);
            game.Step(30);
            Assert.Equal(1, fired);
        }
        finally
        {
            Sniper.OnFireEvent -= Count;
        }
    }

    [Theory]
    [InlineData(180f, 60)]
    [InlineData(90f, 60)]  // a drag turns half as far; the keys do not
    [InlineData(180f, 24)] // a slow frame rate turns as far in the same time
    public void HeldArrows_TurnAtTheirSpeed_AndTiltOnlyToTheDragsLimits(float sensitivity, int fps)
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 2 }, framesPerSecond: fps);
        game.Step();
        GlobalVariables.GameData.Settings.Xsensitivity = GlobalVariables.GameData.Settings.Ysensitivity = sensitivity;
        game.Host.PressKey(Key.Enter);
        game.Step(fps / 2);
        var rifle = Rifle(game);
        var keyboard = game.Runtime.Find<KeyboardPlay>()!;
        var pitch = Pitch(rifle);

        // Right turns the other way from a drag to the left (the tutorial's turn): yaw goes down.
        game.Host.KeyDown(Key.Right);
        game.Step(fps);
        game.Host.KeyUp(Key.Right);
        game.Step(fps);
        Assert.Equal(-keyboard.TurnSpeed, Yaw(rifle), 0.1f);

        game.Host.KeyDown(Key.Down);
        game.Step(fps);
        game.Host.KeyUp(Key.Down);
        game.Step(fps);
        Assert.Equal(pitch, Pitch(rifle), 0.01f); // already at the raised stop

        game.Host.KeyDown(Key.Up);
        game.Step(3 * fps);
        game.Host.KeyUp(Key.Up);
        game.Step(fps);
        Assert.Equal(0f, Pitch(rifle), 0.01f); // lowered to the stop, not past it
    }
}
