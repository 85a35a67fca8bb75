using Mirrorshot.Engine;

namespace Vantor.GameStatesFactory;

/// <summary>The game-state data asset: the single place where the current state is stored.</summary>
public sealed class GameStateDataScriptable : DataAsset
{
    public GameStateFactory.GameStates PrevGameState;
    public GameStateFactory.GameStates CurrentGameState;
    public GameStateFactory.GameStates TestGameState;

    /// <summary>Records a state without raising anything.</summary>
    public void ChangeState(GameStateFactory.GameStates state)
    {
        PrevGameState = CurrentGameState;
        CurrentGameState = state;
    }

    /// <summary>Switches to <see cref="TestGameState"/> the way the game does; a designer's test hook.</summary>
    public void TestState() => GameStateFactory.GetGameState(TestGameState)?.ChangeGameState();
}

/// <summary>Records each state change in the data asset and announces it: the general event, then the state's own.</summary>
public sealed class GameStateController : Component
{
    public static GameStateController Instance { get; private set; } = null!;

    public GameStateDataScriptable GameStateData = null!;

    public EventList<GameStateFactory.GameStates> OnGameStateChange = new();
    public EventList OnGameStateChangeMainMenu = new();
    public EventList OnGameStateChangePlaying = new();
    public EventList OnGameStateChangeLevelComplete = new();
    public EventList OnGameStateChangeLevelFail = new();
    public EventList OnGameStateChangeFinalMomentum = new();

    protected override void OnCreate() => Instance = this;

    /// <summary>
    /// Records <paramref name="state"/> and raises the events. There is no check that the state really
    /// changes: entering the current state again announces it again.
    /// </summary>
    public void InvokeOnGameStateChange(GameStateFactory.GameStates state)
    {
        GameStateData.ChangeState(state);
        OnGameStateChange?.Invoke(state);
        var own = state switch
        {
            GameStateFactory.GameStates.MAIN_MENU => OnGameStateChangeMainMenu,
            GameStateFactory.GameStates.PLAYING => OnGameStateChangePlaying,
            GameStateFactory.GameStates.LEVEL_COMPLETE => OnGameStateChangeLevelComplete,
            GameStateFactory.GameStates.LEVEL_FAIL => OnGameStateChangeLevelFail,
            GameStateFactory.GameStates.FINAL_MOMENTUM => OnGameStateChangeFinalMomentum,
            _ => null,
        };
        own?.Invoke();
    }
}

public interface IGameStateFacade
{
    GameStateFactory.GameStates GetCurrentGameState();
    void ChangeGameState(GameStateFactory.GameStates newState);
    bool CheckGameState(GameStateFactory.GameStates checkedGameState);
}

/// <summary>Reads and changes the state through the scene's controller and the registry.</summary>
public sealed class GameStateFacade : IGameStateFacade
{
    public GameStateFactory.GameStates GetCurrentGameState() => GameStateController.Instance.GameStateData.CurrentGameState;

    public void ChangeGameState(GameStateFactory.GameStates newState) => GameStateFactory.GetGameState(newState)?.ChangeGameState();

    public bool CheckGameState(GameStateFactory.GameStates checkedGameState) => GetCurrentGameState() == checkedGameState;
}
