/*
 * Contract for reading, changing and comparing the state, which GameStateFacade fulfils through
 * controller and registry.
 */
namespace Vantor.GameStatesFactory;

public interface IGameStateFacade
{
    GameStateFactory.GameStates GetCurrentGameState();
    void ChangeGameState(GameStateFactory.GameStates newState);
    bool CheckGameState(GameStateFactory.GameStates checkedGameState);
}
