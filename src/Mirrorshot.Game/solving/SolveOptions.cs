namespace Mirrorshot.Game;

/// <summary>How hard a search looks: the grid, and how many partial first shots it follows up when one shot cannot win.</summary>
public sealed record SolveOptions(AimGrid Grid, int Branches, IReadOnlyList<Plan> Known)
{
    /// <summary>The full search.</summary>
    public static readonly SolveOptions Full = new(AimGrid.Fine, 6, []);

    /// <summary>The fast check: the coarse grid for one-shot plans, and the stored plans proven again.</summary>
    public static SolveOptions Fast(IReadOnlyList<Plan> stored) => new(AimGrid.Coarse, 0, stored);
}
