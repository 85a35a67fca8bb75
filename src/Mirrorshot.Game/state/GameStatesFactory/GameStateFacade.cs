namespace Vantor.GameStatesFactory;

/// <summary>Reads and changes the state through the scene's controller and the registry.</summary>
public sealed class GameStateFacade : IGameStateFacade
{
    public GameStateFactory.GameStates GetCurrentGameState() => GameStateController.Instance.GameStateData.CurrentGameState;

    public void ChangeGameState(GameStateFactory.GameStates newState) => GameStateFactory.GetGameState(newState)?.ChangeGameState();

    public bool CheckGameState(GameStateFactory.GameStates checkedGameState) => GetCurrentGameState() == checkedGameState;
}
