using System.Globalization;

namespace Mirrorshot.Game;

/// <summary>
/// A plan's shape, what a player would call the same puzzle twice: per shot, its bounces, how many red figures it
/// takes and whether a mine's blast takes them. No two levels' easiest plans may share one (the level tool holds the levels to that).
/// </summary>
public static class PlanShapes
{
    public static string Of(Plan plan) => string.Join(", then ", plan.Shots.Select(s =>
        string.Create(CultureInfo.InvariantCulture, $"{s.Bounces} bounce(s), {s.Kills.Count} kill(s){(s.Mine ? " by a blast" : "")}")));

    /// <summary>The shapes more than one level's easiest plan has, with those levels in order.</summary>
    public static IReadOnlyList<(string Shape, IReadOnlyList<string> Levels)> Shared(IEnumerable<(string Level, Plan Easiest)> levels) =>
        [.. levels.GroupBy(l => Of(l.Easiest)).Where(g => g.Count() > 1)
            .Select(g => (g.Key, (IReadOnlyList<string>)[.. g.Select(l => l.Level)]))];
}
