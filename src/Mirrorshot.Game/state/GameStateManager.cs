using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>The scene's state manager: enters the main menu on its first frame, so every level begins there.</summary>
[ExecutionOrder(GameConstants.StateOrder)]
public sealed class GameStateManager : Component
{
    public static GameStateManager Instance => Runtime.CurrentService<GameStateManager>()!;

    private readonly GameStateAdapter _gameStateAdapter;

    public GameStateManager() => _gameStateAdapter = new GameStateAdapter();

    protected override void OnCreate() => Runtime.Services.Set(this);

    // Runs after the other first-frame steps of the scene, so they have subscribed before the first change.
    protected override void OnFirstFrame() => ChangeState(GameStateFactory.GameStates.MAIN_MENU);

    public void ChangeState(GameStateFactory.GameStates newGameState) => _gameStateAdapter.ChangeGameState(newGameState);
    public bool CheckGameState(GameStateFactory.GameStates checkedGameState) => _gameStateAdapter.CheckGameState(checkedGameState);
    public GameStateFactory.GameStates GetCurrentGameState() => _gameStateAdapter.GetCurrentGameState();
}
