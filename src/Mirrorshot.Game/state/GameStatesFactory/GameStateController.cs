using Mirrorshot.Engine;

namespace Vantor.GameStatesFactory;

/// <summary>Records each state change in the data asset and announces it: the general event, then the state's own.</summary>
public sealed class GameStateController : Component
{
    public static GameStateController Instance => Runtime.CurrentService<GameStateController>()!;

    public GameStateDataScriptable GameStateData = null!;

    public EventList<GameStateFactory.GameStates> OnGameStateChange = new();
    public EventList OnGameStateChangeMainMenu = new();
    public EventList OnGameStateChangePlaying = new();
    public EventList OnGameStateChangeLevelComplete = new();
    public EventList OnGameStateChangeLevelFail = new();
    public EventList OnGameStateChangeFinalMomentum = new();

    protected override void OnCreate() => Runtime.Services.Set(this);

    /// <summary>
    /// Records <paramref name="state"/> and raises the events. There is no check that the state really
    /// changes: entering the current state again announces it again.
    /// </summary>
    public void InvokeOnGameStateChange(GameStateFactory.GameStates state)
    {
        GameStateData.ChangeState(state);
        OnGameStateChange?.Invoke(state);
        var own = state switch
        {
            GameStateFactory.GameStates.MAIN_MENU => OnGameStateChangeMainMenu,
            GameStateFactory.GameStates.PLAYING => OnGameStateChangePlaying,
            GameStateFactory.GameStates.LEVEL_COMPLETE => OnGameStateChangeLevelComplete,
            GameStateFactory.GameStates.LEVEL_FAIL => OnGameStateChangeLevelFail,
            GameStateFactory.GameStates.FINAL_MOMENTUM => OnGameStateChangeFinalMomentum,
            _ => null,
        };
        own?.Invoke();
    }
}
