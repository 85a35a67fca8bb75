/*
 * Reports LEVEL_FAIL; a second class reporting it would make the registry build throw.
 */
namespace Vantor.GameStatesFactory;

public sealed class GameStateLevelFail : GameState
{
    public override GameStateFactory.GameStates MyState => GameStateFactory.GameStates.LEVEL_FAIL;
}
