namespace Mirrorshot.Game;

/// <summary>How <see cref="LevelProver"/> proves a level.</summary>
/// <param name="Name">What the level is called in its report and its errors.</param>
/// <param name="Check">Also hold it to the rules every level keeps (not won straight ahead nor near the start pose, par, window).</param>
/// <param name="Fast">A coarse grid for single shots, starting from <paramref name="Known"/>: for a level already proven once.</param>
/// <param name="Known">Plans to prove again first (a stored plan).</param>
public sealed record ProofOptions(string Name = "level", bool Check = true, bool Fast = false, IReadOnlyList<Plan>? Known = null)
{
    public static ProofOptions Default { get; } = new();
}
