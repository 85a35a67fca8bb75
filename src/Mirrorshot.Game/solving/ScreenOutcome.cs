namespace Mirrorshot.Game;

/// <summary>What one shot's path promises, read from the exact path before anything is fired.</summary>
public enum ScreenOutcome : byte
{
    /// <summary>No red figure touched.</summary>
    Miss,

    /// <summary>A blue figure dies while red ones stand: the level is lost.</summary>
    Lose,

    /// <summary>Some red figures die and no blue one: later shots are needed.</summary>
    Progress,

    /// <summary>The last red figures die, no blue one before them: the level is won.</summary>
    Win,
}
