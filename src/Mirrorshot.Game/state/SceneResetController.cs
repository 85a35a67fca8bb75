using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>A state-dependent component that also hears the level manager's scene-reset event list.</summary>
public class SceneResetController : GameStateDependency
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        LevelManager.Instance.OnResetScene.AddListener(OnSceneReset);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        LevelManager.Instance.OnResetScene.RemoveListener(OnSceneReset);
    }

    /// <summary>Reloads the game scene.</summary>
    public virtual void OnSceneReset() => Runtime.LoadScene(GameConstants.GameSceneIndex);
}

/// <summary>The player's hook for input and state; for now its callbacks only log.</summary>
public sealed class PlayerController : SceneResetController
{
    public override void OnSceneReset() => Log("Player is being Resetting");
    public override void OnStateChangeMainMenuCallback() => Log("Player main menu state");
    public override void OnStateChangePlayingCallback() => Log("Player playing state");
    public override void OnStateChangeLevelCompleteCallback() => Log("Player level complete state");
    public override void OnStateChangeLevelFailCallback() => Log("Player level fail state");

    /// <summary>Where player control would interpret a press, drag or release (screen coordinates).</summary>
    public void InputInterpreter(System.Numerics.Vector3 inputInitialPosition, System.Numerics.Vector3 inputPreviousPosition,
        System.Numerics.Vector3 inputCurrentposition, TouchPhase touchPhase)
    {
    }
}
