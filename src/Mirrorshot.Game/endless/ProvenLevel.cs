namespace Mirrorshot.Game;

/// <summary>
/// A generated level proven on the real game: the level, the winning plan's aims (played as a player would), the
/// plan's yaw and tilt windows (degrees), the candidates tried for its seed, and the seconds the proof took.
/// </summary>
public sealed record ProvenLevel(GeneratedLevel Level, IReadOnlyList<Aim> Plan, int Bounces, float YawWindow, float TiltWindow, int Attempts, double Seconds);
