/*
 * Reports LEVEL_COMPLETE, the key under which the registry's type scan files this class.
 */
namespace Vantor.GameStatesFactory;

public sealed class GameStateLevelComplete : GameState
{
    public override GameStateFactory.GameStates MyState => GameStateFactory.GameStates.LEVEL_COMPLETE;
}
