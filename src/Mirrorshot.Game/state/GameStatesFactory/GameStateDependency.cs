using Mirrorshot.Engine;

namespace Vantor.GameStatesFactory;

/// <summary>
/// Base of components that react to the game state: from its first frame until its destruction it
/// hears every change as the general callback followed by the state's own callback.
/// </summary>
public abstract class GameStateDependency : Component
{
    protected override void OnFirstFrame()
    {
        var controller = GameStateController.Instance;
        controller.OnGameStateChange.AddListener(OnStateChangeCallback);
        controller.OnGameStateChangeMainMenu.AddListener(OnStateChangeMainMenuCallback);
        controller.OnGameStateChangePlaying.AddListener(OnStateChangePlayingCallback);
        controller.OnGameStateChangeLevelComplete.AddListener(OnStateChangeLevelCompleteCallback);
        controller.OnGameStateChangeLevelFail.AddListener(OnStateChangeLevelFailCallback);
        controller.OnGameStateChangeFinalMomentum.AddListener(OnStateChangeFinalMomentumCallback);
    }

    protected override void OnDestroyed()
    {
        // A component destroyed before its first frame never subscribed; removing is then a no-op.
        var controller = GameStateController.Instance;
        controller.OnGameStateChange.RemoveListener(OnStateChangeCallback);
        controller.OnGameStateChangeMainMenu.RemoveListener(OnStateChangeMainMenuCallback);
        controller.OnGameStateChangePlaying.RemoveListener(OnStateChangePlayingCallback);
        controller.OnGameStateChangeLevelComplete.RemoveListener(OnStateChangeLevelCompleteCallback);
        controller.OnGameStateChangeLevelFail.RemoveListener(OnStateChangeLevelFailCallback);
        controller.OnGameStateChangeFinalMomentum.RemoveListener(OnStateChangeFinalMomentumCallback);
    }

    public virtual void OnStateChangeCallback(GameStateFactory.GameStates state) { }
    public virtual void OnStateChangeMainMenuCallback() { }
    public virtual void OnStateChangePlayingCallback() { }
    public virtual void OnStateChangeLevelCompleteCallback() { }
    public virtual void OnStateChangeLevelFailCallback() { }
    public virtual void OnStateChangeFinalMomentumCallback() { }
}
