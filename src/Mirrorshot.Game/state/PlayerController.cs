using Mirrorshot.Engine;

namespace Mirrorshot.Game;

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
