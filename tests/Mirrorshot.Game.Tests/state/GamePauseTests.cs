/*
 * Checks that GamePause keeps the game's clock stopped while at least one reason is held, that a
 * shot asked for during a pause is dropped, and that play is running after a reload. xUnit makes a
 * new instance of the class per test, so each test gets its own harness, stepped once by the
 * constructor and disposed afterwards.
 */
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class GamePauseTests : IDisposable
{
    private readonly GameHarness _game = new();

    public GamePauseTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void PlayRunsAgain_OnlyOnceEveryReasonIsGone()
    {
        var pause = GamePause.Instance!;
        pause.Hold(PauseReason.Settings);
        pause.Hold(PauseReason.Focus);
        pause.Release(PauseReason.Focus);
        Assert.Equal((true, 0f), (pause.IsPaused, _game.Runtime.Time.TimeScale));
        pause.Release(PauseReason.Settings);
        Assert.Equal((false, 1f), (pause.IsPaused, _game.Runtime.Time.TimeScale));
    }

    [Fact]
    public void WhilePaused_TheRifleDoesNotFire_AndAReloadStartsWithPlayRunning()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        _game.Step(30);
        var sniper = _game.Runtime.Find<Sniper>()!;
        var bullets = sniper.numBullets;
        GamePause.Instance!.Hold(PauseReason.Focus);
        // Calling the button's method directly bypasses the input, so the pause itself has to stop
        // the shot.
        sniper.ButtonFire();
        _game.Step(60);
        // Nor later: the press made while paused is not kept for when play runs again.
        GamePause.Instance.Release(PauseReason.Focus);
        _game.Step(60);
        Assert.Equal(bullets, sniper.numBullets);

        _game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        _game.Step(2);
        // Instance is read again because the reload builds the scene's objects anew.
        Assert.Equal((false, 1f), (GamePause.Instance!.IsPaused, _game.Runtime.Time.TimeScale));
    }
}
