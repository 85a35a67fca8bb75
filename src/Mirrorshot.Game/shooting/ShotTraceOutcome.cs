using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Writes the level's outcome to the shot trace when the level completes or fails.</summary>
public sealed class ShotTraceOutcome : GameStateDependency
{
    public ShotTrace? trace;

    public override void OnStateChangeLevelCompleteCallback() => Report(complete: true);

    public override void OnStateChangeLevelFailCallback() => Report(complete: false);

    private void Report(bool complete) => trace?.Outcome(LevelManager.Instance._levelNumber, complete);
}
