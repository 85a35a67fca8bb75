namespace Mirrorshot.Game;

/// <summary>
/// Proves a level in the background: the level tool's solver and rules, on a thread and a runtime of their own,
/// while the game plays on. Endless mode prepares its next level with it; the editor checks the level being made.
/// </summary>
public static class LevelProver
{
    /// <summary>Starts proving the level text <paramref name="json"/>; the job's result says whether and how it is won.</summary>
    public static BackgroundJob<LevelProof> Start(string json, ProofOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var o = options ?? ProofOptions.Default;
        return BackgroundJob<LevelProof>.Start(context => Prove(LevelSource.FromText(o.Name, json), o, context), "Mirrorshot level prover");
    }

    /// <summary>Proves <paramref name="level"/> on the calling thread (a background job's work, or a tool's).</summary>
    public static LevelProof Prove(LevelSource level, ProofOptions options, BackgroundJobContext? context = null)
    {
        var report = LevelChecker.Run(level, fast: options.Fast, check: options.Check, options.Known,
            context is null ? null : context.Report, context?.Cancellation ?? default);
        return new LevelProof(report);
    }
}
