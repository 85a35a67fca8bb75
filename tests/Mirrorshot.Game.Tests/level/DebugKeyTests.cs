/*
 * Drives the game with debug keys on the real scene and checks the states they lead to. The
 * constructor runs one frame before it adds the listener, so `_changes` holds only the states a
 * test's own keys bring about, in the order they were announced. Tests press keys on the host and
 * then step, because the game acts on them during a frame.
 */
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class DebugKeyTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly List<GameStates> _changes = [];

    public DebugKeyTests()
    {
        _game = new GameHarness(new GameOptions { DebugKeys = true });
        _game.Step();
        Vantor.GameStatesFactory.GameStateController.Instance.OnGameStateChange.AddListener(_changes.Add);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FailAndWinInOneFrame_EndsComplete_AfterTheFailure()
    {
        _game.Host.PressKey(Key.F);
        _game.Host.PressKey(Key.W);
        // Both keys are down for this single frame, so the list shows the order in which that
        // frame announces the two ends.
        _game.Step();
        Assert.Equal([GameStates.LEVEL_FAIL, GameStates.LEVEL_COMPLETE], _changes);
    }

    [Fact]
    public void Space_LogsTheStateName_AndReentersPlay()
    {
        _game.Host.PressKey(Key.B);
        _game.Step();
        _game.Host.PressKey(Key.Space);
        _game.Step();
        Assert.Contains("PLAYING", _game.Log);
        // B had already entered play, so the second PLAYING shows that entering the current state
        // again still notifies listeners.
        Assert.Equal([GameStates.PLAYING, GameStates.PLAYING], _changes);
    }

    [Fact]
    public void OnlyTheFirstStateKeyActs_AndNGoesToTheNextLevel()
    {
        _game.Host.PressKey(Key.C);
        _game.Host.PressKey(Key.A);
        _game.Step();
        Assert.Equal([GameStates.MAIN_MENU], _changes);
        _game.Host.PressKey(Key.N);
        _game.Step(3);
        Assert.Equal(2, LevelManager.Instance._levelNumber);
    }

    [Fact]
    public void TheSceneHasTheDriversOnlyWithDebugKeys()
    {
        Assert.NotNull(_game.Runtime.Find<TestLogic>());
        // GameLogic's first frame enters the main menu a second time.
        Assert.Equal(2, _game.Log.Count(l => l == "Player main menu state"));
        // A second game with default options, started while the first still runs.
        using var plain = new GameHarness();
        Assert.Null(plain.Runtime.Find<TestLogic>());
    }
}
