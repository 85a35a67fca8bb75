namespace Mirrorshot.Game;

/// <summary>Runs the solver on a level's text away from the frame: progress while it works, the result or the rule broken at the end.</summary>
public interface ILevelProver
{
    /// <summary>Starts proving <paramref name="levelJson"/>; the job is polled once a frame.</summary>
    ProofJob Start(string levelJson);
}
