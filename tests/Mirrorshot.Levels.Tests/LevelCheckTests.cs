using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

/// <summary>The rules every level keeps, on fixture levels that each break one, and on the shipped levels, which keep them all.</summary>
public sealed class LevelCheckTests
{
    [Theory]
    [InlineData("broken.json", CheckFailure.Loads)]
    [InlineData("unwinnable.json", CheckFailure.Winnable)]
    [InlineData("straight-ahead.json", CheckFailure.StraightAhead)]
    [InlineData("straight-ahead.json", CheckFailure.NearStart)]
    [InlineData("narrow-window.json", CheckFailure.Window)]
    public void TheCheck_NamesTheRuleAFixtureBreaks(string file, string rule)
    {
        var report = LevelChecker.Run(LevelSource.FromFile(Fixture.Path(file)), fast: false, check: true);

        Assert.Contains(report.Failures, f => f.Rule == rule);
    }

    [Fact]
    public void TheNarrowFixturesWindow_IsMeasuredAtItsTrueWidth()
    {
        // The slit lets the bullet's centre through over 0.2 degrees; the bisection finds it to a hundredth or two.
        var report = LevelChecker.Run(LevelSource.FromFile(Fixture.Path("narrow-window.json")), fast: false, check: false);

        var plan = Assert.Single(report.Plans);
        Assert.InRange(plan.YawWindow, 0.15f, 0.22f);
        Assert.Equal(0, plan.Bounces);
    }

    [Fact]
    public void AStoredParTheSolverBeats_FailsThePar_AndAClaimOfMoreBouncesFailsTheBounces()
    {
        // Level 3 wins with one bounce; the copy claims two.
        var text = LevelFile.WithPar(File.ReadAllText(System.IO.Path.Combine(Repository.LevelsFolder, "Level-3.json")), 1, 2);
        var copy = System.IO.Path.Combine(Directory.CreateTempSubdirectory("mirrorshot-level-").FullName, "Claims-Two.json");
        File.WriteAllText(copy, text);

        var report = LevelChecker.Run(LevelSource.FromFile(copy), fast: true, check: true);

        Assert.Contains(report.Failures, f => f.Rule == CheckFailure.Bounces && f.Detail.Contains("claims 2"));
        Assert.Contains(report.Failures, f => f.Rule == CheckFailure.Par);
        Directory.Delete(System.IO.Path.GetDirectoryName(copy)!, recursive: true);
    }

    [Fact]
    public void AStoredPlanThatNoLongerWins_FailsTheCheck_WhileTheLevelIsStillSolved()
    {
        // Straight ahead at the lowered table misses on level 3.
        Plan stale = new([new ShotPlan(0f, 0f, 0f, 0f, 0f, 0f, 0, [])]);

        var report = LevelChecker.Run(LevelSource.Shipped(3), fast: true, check: true, [stale]);

        Assert.Contains(report.Failures, f => f.Rule == CheckFailure.Stored && f.Detail.Contains("yaw 0.00, tilt 0.00"));
        Assert.DoesNotContain(report.Failures, f => f.Rule == CheckFailure.Winnable);
    }

    public static TheoryData<int> ShippedLevels() => [.. Enumerable.Range(1, Game.GameScene.LevelSuffixes.Count)];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevel_PassesTheFastCheck(int level)
    {
        var report = LevelChecker.Run(LevelSource.Shipped(level), fast: true, check: true, Fixture.Stored(level));

        Assert.Empty(report.Failures);
        Assert.NotEmpty(report.Plans);
    }
}
