/*
 * Changes the game's state on the loaded scene and checks which of four UI canvases is showing,
 * along with the cash and level texts. The constructor steps a new harness once, so start-up has
 * run before a test reads UIManager.Instance. Each test then moves GameStateManager to a state,
 * steps frames where a delay is involved, and reads the canvases, the button or the texts.
 * Disposing the harness ends that test's game.
 */
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because the managers
/// and GlobalVariables are static.
/// </summary>
[Collection("Game scenes")]
public sealed class ScreenTests : IDisposable
{
    private readonly GameHarness _game = new();

    public ScreenTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    private static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// Lists the active canvases in this fixed order, so an empty string means that none of the
    /// four is showing.
    /// </summary>
    private string Visible() => string.Join(",", new[] { Ui.MainMenuCanvas, Ui.GamePlayCanvas, Ui.StageCompleteCanvas, Ui.StageFailCanvas }
        .Where(c => c.ActiveSelf).Select(c => c.Name));

    [Fact]
    public void EachState_ShowsItsScreen_AndTheEndScreensWaitASecond()
    {
        Assert.Equal("Main Menu Canvas", Visible());
        Assert.Equal("LEVEL 1", Ui.LevelNumberText.Text);
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        Assert.Equal("Game Play Canvas", Visible());
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        Assert.Equal("", Visible());
        // Still hidden after 55 steps and shown by 65, so the wait ends in between.
        _game.Step(55);
        Assert.Equal("", Visible());
        _game.Step(10);
        Assert.Equal("Stage Fail Canvas", Visible());
        Assert.Contains(_game.Log, l => l.Contains("status fail level-fail-1"));
    }

    [Fact]
    public void EveryCompletion_PaysExactly100_AndAStateChangeWithinThePauseDropsTheWaitingScreen()
    {
        var start = GlobalVariables.GameData.cashAmount;
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_COMPLETE);
        Assert.Equal(start + 100, GlobalVariables.GameData.cashAmount);
        Assert.Equal((start + 100).ToString(), Ui.cash.Text);
        _game.Step(30);
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        // That makes 65 steps since the completion, enough to show its screen, but only 35 since
        // the failure.
        _game.Step(35);
        Assert.Equal("", Visible());
        _game.Step(30);
        Assert.Equal("Stage Fail Canvas", Visible());

        // Entering the state again pays again: start + 100 becomes start + 200.
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_COMPLETE);
        Assert.Equal(start + 200, GlobalVariables.GameData.cashAmount);
    }

    [Fact]
    public void FinalMomentum_LeavesTheShownScreen()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        GameStateManager.Instance.ChangeState(GameStates.FINAL_MOMENTUM);
        Assert.Equal("Game Play Canvas", Visible());
    }

    [Fact]
    public void TheNextButton_AdvancesTheLevel_ThroughAClickOnTheScreen()
    {
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_COMPLETE);
        _game.Step(65);
        var button = _game.Runtime.Find<UiButton>(includeInactive: false)!;
        Assert.Equal("Next Button", button.Name);
        var rect = button.GetComponent<UiImage>()!.ScreenRect;
        // The pointer takes fractions of the screen, so the centre in pixels is divided by the
        // screen size.
        var centre = new System.Numerics.Vector2((rect.X + rect.Width / 2) / _game.Host.ScreenWidth, (rect.Y + rect.Height / 2) / _game.Host.ScreenHeight);
        _game.Host.PointerDown(centre);
        _game.Step();
        _game.Host.PointerUp();
        _game.Step(3);
        Assert.Equal(2, LevelManager.Instance._levelNumber);
        Assert.Equal("LEVEL 2", Ui.LevelNumberText.Text);
    }
}
