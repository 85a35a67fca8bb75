/*
 * Pins how plans are grouped by shape, which is made of each shot's bounces and kills in firing
 * order plus whether a blast made the kills, and leaves the aim out.
 */
namespace Mirrorshot.Levels.Tests;

public sealed class PlanShapesTests
{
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

        // Level 8 drops out because its kills come by a blast, and level 10 because of its second
        // shot; a shape held by one level is not reported.
        var (shape, levels) = Assert.Single(shared);
        Assert.Equal("2 bounce(s), 2 kill(s)", shape);
        Assert.Equal(["level 5", "level 9"], levels);
        Assert.Equal("2 bounce(s), 2 kill(s), then 0 bounce(s), 1 kill(s)", PlanShapes.Of(twoShots));
        Assert.Equal("2 bounce(s), 2 kill(s) by a blast", PlanShapes.Of(blast));
    }
}
