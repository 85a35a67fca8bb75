namespace Mirrorshot.Game;

/// <summary>Where an endless run's levels come from: made from a seed at a difficulty, and proven winnable before they are given.</summary>
public interface IEndlessLevelSource
{
    /// <summary>
    /// The proven level for <paramref name="seed"/> at <paramref name="difficulty"/>, the same for the same pair every time.
    /// Blocking: called on a background job's thread, which has runtimes of its own.
    /// </summary>
    EndlessRunLevel Prepare(int seed, int difficulty, BackgroundJobContext context);
}
