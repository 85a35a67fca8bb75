namespace Mirrorshot.Game;

/// <summary>What proving a level found: its report, and the answers most callers want from it.</summary>
public sealed record LevelProof(LevelReport Report)
{
    /// <summary>Every winning plan found, easiest first.</summary>
    public IReadOnlyList<Plan> Plans => Report.Plans;

    public bool Winnable => Report.Plans.Count > 0;

    /// <summary>The fewest bullets, then bounces, any winning plan needs.</summary>
    public (int Bullets, int Bounces) Par => Report.Par;

    /// <summary>The easiest plan's narrowest yaw window in degrees; 0 when nothing wins.</summary>
    public float Window => Report.Plans.Count > 0 ? Report.Plans[0].YawWindow : 0f;

    /// <summary>The rules the level breaks (none when it passes); a level that does not load breaks "loads".</summary>
    public IReadOnlyList<CheckFailure> Failures => Report.Failures;

    /// <summary>The loader's error when the level did not load, else null.</summary>
    public string? LoadError => Report.Failures.FirstOrDefault(f => f.Rule == CheckFailure.Loads)?.Detail;

    /// <summary>Whether the level loads, is won, and breaks no rule that was checked.</summary>
    public bool Passed => Winnable && Report.Failures.Count == 0;
}
