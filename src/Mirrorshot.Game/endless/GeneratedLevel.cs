namespace Mirrorshot.Game;

/// <summary>
/// A generated level before its proof: the seed, difficulty and attempt it came from, its name, the level file's
/// text (what the loader reads), and the aim it was built around (degrees; tilt 0 is the lowered table).
/// </summary>
public sealed record GeneratedLevel(int Seed, int Difficulty, int Attempt, string Name, string Json, float Yaw, float Tilt, int Bounces, int Bullets)
{
    /// <summary>A file name a designer can start from: the difficulty and the seed, then the attempt when it is not the first.</summary>
    public string FileName => Attempt == 0 ? $"Endless-{Difficulty}-{Seed}.json" : $"Endless-{Difficulty}-{Seed}-{Attempt}.json";
}
