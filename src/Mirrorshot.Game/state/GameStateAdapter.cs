/*
 * Lets game code read and change the state through one library facade; nothing is cached here, so
 * each read reaches the controller's data asset.
 */
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Forwards the game's state operations to the library's facade.</summary>
public sealed class GameStateAdapter : IGameStateFacade
{
    private readonly GameStateFacade Facade;

    public GameStateAdapter() => Facade = new GameStateFacade();

    public GameStateFactory.GameStates GetCurrentGameState() => Facade.GetCurrentGameState();
    /// <summary>
    /// Does nothing when no class is registered for the state.
    /// </summary>
    public void ChangeGameState(GameStateFactory.GameStates newState) => Facade.ChangeGameState(newState);
    public bool CheckGameState(GameStateFactory.GameStates checkedGameState) => Facade.CheckGameState(checkedGameState);
}
