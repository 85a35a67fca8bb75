namespace Mirrorshot.Game;

/// <summary>The endless run's levels as the game makes them: generated from the seed and proven by <see cref="EndlessProver"/>.</summary>
public sealed class GeneratedEndlessLevels : IEndlessLevelSource
{
    public EndlessRunLevel Prepare(int seed, int difficulty, BackgroundJobContext context)
    {
        // A candidate turned down is the one slow case; each brings the card a little nearer done.
        var turnedDown = 0;
        var proven = EndlessProver.Prepare(seed, difficulty, context.Cancellation, (_, _) => context.Report(1f - 1f / (++turnedDown + 1)));
        return new EndlessRunLevel(seed, difficulty, proven.Level.Name, proven.Level.Json, proven.Plan, proven.Attempts);
    }
}
