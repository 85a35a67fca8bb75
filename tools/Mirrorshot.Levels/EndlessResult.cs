using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>
/// One seed's check: the level it gave (difficulty, attempts, the aims of its plan, its bounces and window), the hash
/// of its file's bytes, what failed (empty when it passed), the seconds its proof took, whether it was its process's first (which
/// pays for compiling the game's code), and the candidates rejected on the way and why.
/// </summary>
public sealed record EndlessResult(int Seed, int Difficulty, int Attempts, string Sha256, IReadOnlyList<Aim> Plan, int Bounces, float YawWindow, float TiltWindow,
    double Seconds, IReadOnlyList<string> Failures, IReadOnlyList<string> Rejected, bool Cold = false);
