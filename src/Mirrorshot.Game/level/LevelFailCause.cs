namespace Mirrorshot.Game;

/// <summary>What lost a level: the fail card's advice is chosen by it.</summary>
public enum LevelFailCause
{
    /// <summary>Failed from outside play (a test key).</summary>
    None,
    BlueKilled,
    OutOfBullets,
}
