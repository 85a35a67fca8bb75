using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>The fifth state, declared by the game outside the state library; the registry finds it all the same.</summary>
public sealed class GameStateFinalMomentum : GameState
{
    public override GameStateFactory.GameStates MyState => GameStateFactory.GameStates.FINAL_MOMENTUM;
}

/// <summary>The game's own view of the state operations, implemented by <see cref="GameStateAdapter"/>.</summary>
public interface IGameStateFacade
{
    GameStateFactory.GameStates GetCurrentGameState();
    void ChangeGameState(GameStateFactory.GameStates newState);
    bool CheckGameState(GameStateFactory.GameStates checkedGameState);
}

/// <summary>Forwards the game's state operations to the library's facade.</summary>
public sealed class GameStateAdapter : IGameStateFacade
{
    private readonly GameStateFacade Facade;

    public GameStateAdapter() => Facade = new GameStateFacade();

    public GameStateFactory.GameStates GetCurrentGameState() => Facade.GetCurrentGameState();
    public void ChangeGameState(GameStateFactory.GameStates newState) => Facade.ChangeGameState(newState);
    public bool CheckGameState(GameStateFactory.GameStates checkedGameState) => Facade.CheckGameState(checkedGameState);
}

/// <summary>The scene's state manager: enters the main menu on its first frame, so every level begins there.</summary>
[ExecutionOrder(100)]
public sealed class GameStateManager : Component
{
    public static GameStateManager Instance = null!;

    private readonly GameStateAdapter _gameStateAdapter;

    public GameStateManager() => _gameStateAdapter = new GameStateAdapter();

    protected override void OnCreate() => Instance = this;

    // Runs after the other first-frame steps of the scene, so they have subscribed before the first change.
    protected override void OnFirstFrame() => ChangeState(GameStateFactory.GameStates.MAIN_MENU);

    public void ChangeState(GameStateFactory.GameStates newGameState) => _gameStateAdapter.ChangeGameState(newGameState);
    public bool CheckGameState(GameStateFactory.GameStates checkedGameState) => _gameStateAdapter.CheckGameState(checkedGameState);
    public GameStateFactory.GameStates GetCurrentGameState() => _gameStateAdapter.GetCurrentGameState();
}
