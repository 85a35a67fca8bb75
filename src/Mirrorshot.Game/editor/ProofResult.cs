namespace Mirrorshot.Game;

/// <summary>
/// What proving a level found: each winning plan's shots (easiest first), the par, the easiest plan's window, and the
/// rules of the level's check it breaks (none when it passes).
/// </summary>
public sealed record ProofResult(IReadOnlyList<ProvedPlan> Plans, int? ParBullets, int? ParBounces, float YawWindow, float TiltWindow,
    IReadOnlyList<string> Failures)
{
    public bool Winnable => Plans.Count > 0;

    public static ProofResult Failed(string failure) => new([], null, null, 0, 0, [failure]);
}
