/*
 * Reports MAIN_MENU, the state GameStateManager enters on its first frame.
 */
namespace Vantor.GameStatesFactory;

public sealed class GameStateMainMenu : GameState
{
    public override GameStateFactory.GameStates MyState => GameStateFactory.GameStates.MAIN_MENU;
}
