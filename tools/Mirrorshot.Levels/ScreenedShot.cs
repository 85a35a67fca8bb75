namespace Mirrorshot.Levels;

/// <summary>One aim screened on the exact path: the outcome, the mirrors it turns at and the red figures it takes ("Bad 1+Bad 2").</summary>
public readonly record struct ScreenedShot(ScreenOutcome Outcome, int Bounces, string Kills)
{
    /// <summary>Two aims belong to one window when they promise the same thing.</summary>
    public bool SameAs(in ScreenedShot other) => Outcome == other.Outcome && Bounces == other.Bounces && Kills == other.Kills;
}
