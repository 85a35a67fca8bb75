using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>The game's own view of the state operations, implemented by <see cref="GameStateAdapter"/>.</summary>
public interface IGameStateFacade
{
    GameStateFactory.GameStates GetCurrentGameState();
    void ChangeGameState(GameStateFactory.GameStates newState);
    bool CheckGameState(GameStateFactory.GameStates checkedGameState);
}
