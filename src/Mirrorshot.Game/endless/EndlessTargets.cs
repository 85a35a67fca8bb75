namespace Mirrorshot.Game;

/// <summary>
/// What a generated level of one difficulty asks of the player: the bounces its shot needs, the red figures on the
/// line, the blue ones close beside it and on the straight shot, the chance of a walker and of a mine, the bullets,
/// and the yaw window (degrees) its winning shot must stay within.
/// </summary>
public sealed record EndlessTargets(
    int Difficulty, int Bounces, int Reds, int BluesInTheWay, int FreeBlues, bool BlockStraightShot,
    double WalkerChance, double MineChance, int Bullets, float MinYawWindow, float MaxYawWindow)
{
    public const int Easiest = 1;
    public const int Hardest = 4;

    /// <summary>A tilt window narrower than this is not a fair shot at any difficulty.</summary>
    public const float MinTiltWindow = 1f;

    public static EndlessTargets For(int difficulty) => Math.Clamp(difficulty, Easiest, Hardest) switch
    {
        1 => new(1, Bounces: 1, Reds: 2, BluesInTheWay: 0, FreeBlues: 1, BlockStraightShot: false, WalkerChance: 0, MineChance: 0, Bullets: 3, MinYawWindow: 2.5f, MaxYawWindow: 360f),
        2 => new(2, Bounces: 2, Reds: 2, BluesInTheWay: 0, FreeBlues: 1, BlockStraightShot: true, WalkerChance: 0, MineChance: 0.15, Bullets: 3, MinYawWindow: 1.5f, MaxYawWindow: 360f),
        3 => new(3, Bounces: 2, Reds: 3, BluesInTheWay: 1, FreeBlues: 1, BlockStraightShot: true, WalkerChance: 0.3, MineChance: 0.3, Bullets: 2, MinYawWindow: 1f, MaxYawWindow: 8f),
        _ => new(4, Bounces: 3, Reds: 3, BluesInTheWay: 2, FreeBlues: 0, BlockStraightShot: true, WalkerChance: 0.45, MineChance: 0.35, Bullets: 2, MinYawWindow: 1f, MaxYawWindow: 5f),
    };
}
