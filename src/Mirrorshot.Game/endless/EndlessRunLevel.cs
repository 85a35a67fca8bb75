namespace Mirrorshot.Game;

/// <summary>A level of an endless run, proven winnable: its level text, the seed it was made from, and the plan that wins it.</summary>
/// <param name="Seed">The seed the level was made from (the run's seed and the level's number give it).</param>
/// <param name="Difficulty">1 to 4.</param>
/// <param name="Name">The level's name in its text.</param>
/// <param name="Json">The level file's text, as the loader reads it.</param>
/// <param name="Plan">The proven winning aims, in shot order.</param>
/// <param name="Attempts">Candidates made until one was proven (1: the first).</param>
public sealed record EndlessRunLevel(int Seed, int Difficulty, string Name, string Json, IReadOnlyList<Aim> Plan, int Attempts = 1);
