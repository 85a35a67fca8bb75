namespace Vantor.GameStatesFactory;

/// <summary>One of the five game states, as an object that can make itself current.</summary>
public abstract class GameState
{
    protected GameState() { }

    public abstract GameStateFactory.GameStates MyState { get; }

    /// <summary>Makes <see cref="MyState"/> the current state, raising the controller's events.</summary>
    public virtual void ChangeGameState() => GameStateController.Instance.InvokeOnGameStateChange(MyState);
}
