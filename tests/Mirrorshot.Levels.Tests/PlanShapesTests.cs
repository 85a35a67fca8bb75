/*
 * Checks how plans are reduced to a shape, the bounces and kills of each shot in order, and how
 * levels whose easiest plans share one are reported. The first test compares bare plans; the
 * second runs the rule over level reports together with a book of stored plans.
 */
using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

public sealed class PlanShapesTests
{
    /// <summary>
    /// Only bounces, kills and the mine flag vary here; a kill count of 2 names the victims Bad 1
    /// and Bad 2.
    /// </summary>
    private static ShotPlan Shot(int bounces, int kills, bool mine = false) =>
        new(0f, 0f, 0f, 1f, 0f, 1f, bounces, [.. Enumerable.Range(1, kills).Select(i => $"Bad {i}")], mine);

    [Fact]
    public void LevelsWhoseEasiestPlansHaveTheSameShape_AreReportedTogether_WhateverTheirAims()
    {
        var zigZag = new Plan([Shot(2, 2)]);
        var otherZigZag = new Plan([Shot(2, 2) with { Yaw = 140f }]);
        var blast = new Plan([Shot(2, 2, mine: true)]);
        var twoShots = new Plan([Shot(2, 2), Shot(0, 1)]);

        var shared = PlanShapes.Shared([("level 5", zigZag), ("level 8", blast), ("level 9", otherZigZag), ("level 10", twoShots)]);

        // Level 9 differs from level 5 in yaw alone, so they pair up; the blast and the second
        // shot each make a different shape.
        var (shape, levels) = Assert.Single(shared);
        Assert.Equal("2 bounce(s), 2 kill(s)", shape);
        Assert.Equal(["level 5", "level 9"], levels);
        Assert.Equal("2 bounce(s), 2 kill(s), then 0 bounce(s), 1 kill(s)", PlanShapes.Of(twoShots));
        Assert.Equal("2 bounce(s), 2 kill(s) by a blast", PlanShapes.Of(blast));
    }

    /// <summary>
    /// A null easiest plan gives a report with no plans, as for a level that cannot be won.
    /// </summary>
    private static LevelReport Report(string name, int number, Plan? easiest, bool shipped = true) =>
        new(name, number, shipped, 2, 1, 1, easiest is null ? [] : [easiest], [], new LevelStats(0, 0, 0, 0, 0, 0));

    [Fact]
    public void TheCheck_FailsEveryLevelThatSharesItsShape_WithTheLevelsChecked_OrTheStoredOnesNotChecked()
    {
        var bank = new Plan([Shot(1, 1)]);
        var pair = new Plan([Shot(1, 2)]);
        var zigZag = new Plan([Shot(2, 2)]);
        // Level 4 is checked afresh, so its stored plan (the old design's) is not held against level 3.
        PlanBook stored = new([new LevelPlans(4, 2, 1, 1, [pair]), new LevelPlans(5, 2, 1, 2, [zigZag])]);

        // Levels 2 and 11 clash within the batch, while mine.json clashes with level 5, which is
        // present only in the stored book. Its number 2 matches a shipped level's, so the shipped
        // flag has to tell them apart.
        var reports = ShapeRule.WithShapes(
            [Report("level 2", 2, bank), Report("level 11", 11, new Plan([Shot(1, 1) with { Yaw = 70f }])), Report("level 3", 3, pair),
                Report("level 4", 4, new Plan([Shot(3, 3)])), Report("mine.json", 2, zigZag, shipped: false), Report("unwinnable.json", 2, null, shipped: false)],
            stored);

        var failures = reports.ToDictionary(r => r.Name, r => r.Failures.Where(f => f.Rule == CheckFailure.Shape).Select(f => f.Detail).ToList());
        Assert.Equal("its easiest plan has the shape of level 11's (1 bounce(s), 1 kill(s)); give one of them another", Assert.Single(failures["level 2"]));
        Assert.Contains("level 2's", Assert.Single(failures["level 11"]));
        Assert.Contains("level 5's (2 bounce(s), 2 kill(s))", Assert.Single(failures["mine.json"]));
        Assert.Empty(failures["level 3"]);
        Assert.Empty(failures["level 4"]);
        Assert.Empty(failures["unwinnable.json"]);
    }
}
