using Mirrorshot.Engine;

namespace Vantor.GameStatesFactory;

/// <summary>The game-state data asset: the single place where the current state is stored.</summary>
public sealed class GameStateDataScriptable : DataAsset
{
    public GameStateFactory.GameStates PrevGameState;
    public GameStateFactory.GameStates CurrentGameState;
    public GameStateFactory.GameStates TestGameState;

    /// <summary>Records a state without raising anything.</summary>
    public void ChangeState(GameStateFactory.GameStates state)
    {
        PrevGameState = CurrentGameState;
        CurrentGameState = state;
    }

    /// <summary>Switches to <see cref="TestGameState"/> the way the game does; a designer's test hook.</summary>
    public void TestState() => GameStateFactory.GetGameState(TestGameState)?.ChangeGameState();
}
