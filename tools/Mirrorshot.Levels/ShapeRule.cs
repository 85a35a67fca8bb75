using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>The rule across levels: no two levels' easiest plans share a shape (<see cref="PlanShapes"/>).</summary>
public static class ShapeRule
{
    /// <summary>
    /// <paramref name="reports"/> with the rule across levels applied: no two levels' easiest plans share a shape
    /// (<see cref="PlanShapes"/>). The levels checked are held to each other and to the stored easiest plans of the
    /// shipped levels not among them, so a level checked alone still meets the rest; a level file of one's own meets
    /// every shipped level. Each level that shares a shape fails, naming the levels it shares it with.
    /// </summary>
    public static IReadOnlyList<LevelReport> WithShapes(IReadOnlyList<LevelReport> reports, PlanBook stored)
    {
        var checkedNumbers = reports.Where(r => r.Shipped).Select(r => r.Number).ToHashSet();
        var others = stored.Levels.Where(l => l.Plans.Count > 0 && !checkedNumbers.Contains(l.Level))
            .Select(l => (LevelSource.Shipped(l.Level).Name, l.Plans[0]));
        // A level named twice on the command line is one level, not two that share a shape.
        var shared = PlanShapes.Shared(reports.Where(r => r.Plans.Count > 0).DistinctBy(r => r.Name).Select(r => (r.Name, r.Plans[0])).Concat(others));
        return [.. reports.Select(r => shared.Where(s => s.Levels.Contains(r.Name)).Select(s => (s.Shape, s.Levels)).FirstOrDefault() is ({ } shape, { } levels)
            ? r with { Failures = [.. r.Failures, new CheckFailure(CheckFailure.Shape,
                $"its easiest plan has the shape of {string.Join(" and ", levels.Where(l => l != r.Name))}'s ({shape}); give one of them another")] }
            : r)];
    }

}
