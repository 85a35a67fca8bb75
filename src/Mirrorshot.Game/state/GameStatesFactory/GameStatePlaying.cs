/*
 * Reports PLAYING; the registry creates a new instance for each request.
 */
namespace Vantor.GameStatesFactory;

public sealed class GameStatePlaying : GameState
{
    public override GameStateFactory.GameStates MyState => GameStateFactory.GameStates.PLAYING;
}
