/*
 * Checks the game's state machine in the real scene: what is recorded as previous and current,
 * which events a change raises and in what order, and how the registry finds the class for a
 * state. The constructor steps one frame before it adds its listeners, so the scene has already
 * entered MAIN_MENU and _heard holds just what the test causes. Changes go in through a state
 * object, the manager, the facade, the adapter or the data's own test call, and are read back from
 * the controller's data.
 */
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class GameStateTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Events in the order they were raised. The general event is written with "any:" in front,
    /// which tells it from the state's own event and lets one list check both.
    /// </summary>
    private readonly List<string> _heard = [];

    public GameStateTests()
    {
        _game.Step();
        var c = GameStateController.Instance;
        c.OnGameStateChange.AddListener(s => _heard.Add($"any:{s}"));
        c.OnGameStateChangeMainMenu.AddListener(() => _heard.Add("MAIN_MENU"));
        c.OnGameStateChangePlaying.AddListener(() => _heard.Add("PLAYING"));
        c.OnGameStateChangeLevelComplete.AddListener(() => _heard.Add("LEVEL_COMPLETE"));
        c.OnGameStateChangeLevelFail.AddListener(() => _heard.Add("LEVEL_FAIL"));
        c.OnGameStateChangeFinalMomentum.AddListener(() => _heard.Add("FINAL_MOMENTUM"));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the controller that is current at that moment.
    /// </summary>
    private static GameStateDataScriptable Data => GameStateController.Instance.GameStateData;

    [Fact]
    public void SceneStart_EntersTheMainMenu_AndThePlayerLogsIt()
    {
        Assert.Equal(GameStates.MAIN_MENU, Data.CurrentGameState);
        Assert.Contains("Player main menu state", _game.Log);
    }

    [Fact]
    public void Change_RecordsPreviousAndCurrent_AndRaisesGeneralThenOwnEvent()
    {
        GetGameState(GameStates.PLAYING)!.ChangeGameState();
        Assert.Equal((GameStates.MAIN_MENU, GameStates.PLAYING), (Data.PrevGameState, Data.CurrentGameState));
        Assert.Equal(["any:PLAYING", "PLAYING"], _heard);
        Assert.Equal("Player playing state", _game.Log[^1]);
    }

    [Fact]
    public void ReenteringTheCurrentState_AnnouncesItAgain()
    {
        GameStateManager.Instance.ChangeState(GameStates.MAIN_MENU);
        // An equal state is not skipped: the old current is still copied to previous, and both
        // events are raised again.
        Assert.Equal((GameStates.MAIN_MENU, GameStates.MAIN_MENU), (Data.PrevGameState, Data.CurrentGameState));
        Assert.Equal(["any:MAIN_MENU", "MAIN_MENU"], _heard);
    }

    [Fact]
    public void NestedChange_CompletesInsideTheOuter_ThenTheOuterStillRaisesItsOwnEvent()
    {
        void Nest() => GetGameState(GameStates.LEVEL_FAIL)!.ChangeGameState();
        GameStateController.Instance.OnGameStateChangePlaying.AddListener(Nest);
        // The nested change starts from the general event, which is before the outer change has
        // raised its own.
        GameStateController.Instance.OnGameStateChange.AddListener(s =>
        {
            if (s == GameStates.LEVEL_COMPLETE)
                Nest();
        });

        GetGameState(GameStates.LEVEL_COMPLETE)!.ChangeGameState();

        // LEVEL_COMPLETE raises its general event, LEVEL_FAIL runs through both of its events
        // inside that, and then the outer change goes on to its own. The recording listener was
        // added first, so it notes the outer state before the nesting begins.
        Assert.Equal(["any:LEVEL_COMPLETE", "any:LEVEL_FAIL", "LEVEL_FAIL", "LEVEL_COMPLETE"], _heard);
        // The inner change is the last to write the data. Whoever hears the outer LEVEL_COMPLETE
        // event therefore finds LEVEL_FAIL as the current state already.
        Assert.Equal(GameStates.LEVEL_FAIL, Data.CurrentGameState);
        Assert.Equal(GameStates.LEVEL_COMPLETE, Data.PrevGameState);
    }

    [Fact]
    public void Registry_FindsFinalMomentumOutsideTheLibrary_AndMakesANewObjectPerRequest()
    {
        var a = GetGameState(GameStates.FINAL_MOMENTUM);
        Assert.IsType<GameStateFinalMomentum>(a);
        Assert.NotSame(a, GetGameState(GameStates.FINAL_MOMENTUM));
        Data.TestGameState = GameStates.FINAL_MOMENTUM;
        // TestState moves the game to the state put in TestGameState, with the same two events as
        // other changes.
        Data.TestState();
        Assert.Equal(["any:FINAL_MOMENTUM", "FINAL_MOMENTUM"], _heard);
    }

    [Fact]
    public void AValueOutsideTheStates_HasNoClass_AndChangesNothing()
    {
        // A cast lets a number without a named state into the enum. The lookup answers null, and
        // the facade and the adapter must then leave without an event, a change or an exception.
        Assert.Null(GetGameState((GameStates)7));
        new GameStateFacade().ChangeGameState((GameStates)7);
        new GameStateAdapter().ChangeGameState((GameStates)7);
        Assert.Empty(_heard);
        Assert.Equal(GameStates.MAIN_MENU, Data.CurrentGameState);
    }

    [Theory]
    [InlineData(GameStates.MAIN_MENU)]
    [InlineData(GameStates.PLAYING)]
    [InlineData(GameStates.LEVEL_COMPLETE)]
    [InlineData(GameStates.LEVEL_FAIL)]
    [InlineData(GameStates.FINAL_MOMENTUM)]
    public void CheckGameState_IsTrueForTheCurrentStateOnly(GameStates current)
    {
        var adapter = new GameStateAdapter();
        adapter.ChangeGameState(current);
        // Going through the whole enum checks one true answer and a false one for the rest, and
        // holds the adapter and the manager to the same result.
        foreach (var s in Enum.GetValues<GameStates>())
        {
            Assert.Equal(s == current, adapter.CheckGameState(s));
            Assert.Equal(s == current, GameStateManager.Instance.CheckGameState(s));
        }
        Assert.Equal(current, GameStateManager.Instance.GetCurrentGameState());
    }

    [Fact]
    public void AfterAReload_TheOldStateHolds_UntilTheNewManagersFirstFrame()
    {
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        var oldController = GameStateController.Instance;
        _game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        _game.Runtime.Frame(HeadlessHost.FrameSeconds, draw: () => { });
        // The reload happened at the end of that frame; the new scene has not had its first frame yet.
        Assert.NotSame(oldController, GameStateController.Instance);
        // The state outlives the controller that set it: the new one still reports LEVEL_FAIL
        // until its scene's first frame enters the main menu.
        Assert.Equal(GameStates.LEVEL_FAIL, GameStateManager.Instance.GetCurrentGameState());
        _game.Step();
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
    }

    /// <summary>
    /// Claims PLAYING just as StateB does, which gives the build its duplicate key.
    /// </summary>
    private sealed class StateA : GameState
    {
        public override GameStates MyState => GameStates.PLAYING;
    }

    private sealed class StateB : GameState
    {
        public override GameStates MyState => GameStates.PLAYING;
    }

    [Fact]
    public void ADuplicateState_FailsTheBuild_KeepingTheEntriesBeforeIt()
    {
        try
        {
            // The order of the list matters: the main menu and StateA go in, StateB throws, and
            // LEVEL_FAIL behind it is not reached.
            var error = Assert.Throws<ArgumentException>(() =>
                GameStateFactory.Build([typeof(GameStateMainMenu), typeof(StateA), typeof(StateB), typeof(GameStateLevelFail)]));
            Assert.Contains("same key", error.Message);
            Assert.IsType<GameStateMainMenu>(GetGameState(GameStates.MAIN_MENU));
            Assert.IsType<StateA>(GetGameState(GameStates.PLAYING));
            Assert.Null(GetGameState(GameStates.LEVEL_FAIL)); // built, but stopped at the duplicate
        }
        finally
        {
            // The registry is static and outlives the test, so it is reset even when an assertion
            // fails; otherwise later tests would get StateA for PLAYING.
            GameStateFactory.Reset();
        }
    }
}
