namespace Mirrorshot.Game;

/// <summary>One aim screened on the exact path: the outcome, the mirrors it turns at, the red figures it takes ("Bad 1+Bad 2") whether a mine's blast takes them, and whether the bullet goes on to kill a blue figure once the level is won.</summary>
public readonly record struct ScreenedShot(ScreenOutcome Outcome, int Bounces, string Kills, bool Mine = false, bool BlueAfter = false)
{
    /// <summary>Two aims belong to one window when they promise the same thing.</summary>
    public bool SameAs(in ScreenedShot other) => Outcome == other.Outcome && Bounces == other.Bounces && Kills == other.Kills && Mine == other.Mine && BlueAfter == other.BlueAfter;
}
