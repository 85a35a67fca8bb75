namespace Mirrorshot.Game;

/// <summary>A plan played on the real game scene: whether the level ended complete, and each fired shot's record.</summary>
public sealed record Proof(bool Won, IReadOnlyList<ProvenShot> Shots)
{
    public int Bounces => Shots.Sum(s => s.Bounces);
}
