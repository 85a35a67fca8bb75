namespace Mirrorshot.Game;

/// <summary>One level's search or check: the plans found (easiest first), the par stored in its file, the rules it breaks and the cost.</summary>
public sealed record LevelReport(string Name, int Number, bool Shipped, int Bullets, int StoredParBullets, int StoredParBounces,
    IReadOnlyList<Plan> Plans, IReadOnlyList<CheckFailure> Failures, LevelStats Stats)
{
    public (int Bullets, int Bounces) Par => Plan.Par(Plans);
}
