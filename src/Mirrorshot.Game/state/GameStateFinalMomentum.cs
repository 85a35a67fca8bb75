using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>The fifth state, declared by the game outside the state library; the registry finds it all the same.</summary>
public sealed class GameStateFinalMomentum : GameState
{
    public override GameStateFactory.GameStates MyState => GameStateFactory.GameStates.FINAL_MOMENTUM;
}
