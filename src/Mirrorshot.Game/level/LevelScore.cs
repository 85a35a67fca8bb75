using System.Globalization;

namespace Mirrorshot.Game;

/// <summary>
/// How a level was won: bullets fired and mirror bounces flown. Fewer bullets is better, then fewer bounces,
/// the order a level's par is taken in.
/// </summary>
public readonly record struct LevelScore(int Bullets, int Bounces) : IComparable<LevelScore>
{
    public int CompareTo(LevelScore other) =>
        Bullets != other.Bullets ? Bullets.CompareTo(other.Bullets) : Bounces.CompareTo(other.Bounces);

    public static bool operator <(LevelScore a, LevelScore b) => a.CompareTo(b) < 0;
    public static bool operator >(LevelScore a, LevelScore b) => a.CompareTo(b) > 0;
    public static bool operator <=(LevelScore a, LevelScore b) => a.CompareTo(b) <= 0;
    public static bool operator >=(LevelScore a, LevelScore b) => a.CompareTo(b) >= 0;

    /// <summary>"1 SHOT, 2 BOUNCES", as the complete card shows it.</summary>
    public string Describe() =>
        Count(Bullets, "SHOT", "SHOTS") + ", " + Count(Bounces, "BOUNCE", "BOUNCES");

    private static string Count(int n, string one, string many) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
