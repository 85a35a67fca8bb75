/*
 * Names a broken rule with a constant that callers can match, as LevelProof.LoadError does with
 * Loads, and explains it in free text.
 */
namespace Mirrorshot.Game;

/// <summary>A rule a level breaks, and how.</summary>
public sealed record CheckFailure(string Rule, string Detail)
{
    public const string Loads = "loads";
    public const string Winnable = "winnable";
    public const string StraightAhead = "straight ahead";
    public const string NearStart = "near the start";
    public const string Bounces = "bounces";
    public const string Par = "par";
    public const string Window = "window";
    /// <summary>
    /// Raised when the first stored plan, or every stored plan at par, no longer wins; other stale
    /// plans are dropped silently.
    /// </summary>
    public const string Stored = "stored";
    public const string Shape = "shape";
}
