/*
 * Holds the stored plans, the solution scripts and the par values to one another. The scripts are
 * regenerated from the plan book and compared as exact text, so a change to plans or script format
 * needs the files written again. The par test writes into level text and loads the result through
 * the game's own loader.
 */
using Mirrorshot.Engine;
using Mirrorshot.Game;
namespace Mirrorshot.Levels.Tests;

/// <summary>What the tool keeps in the repository agrees with itself: the scripts are written from the stored plans, and the par it writes loads.</summary>
public sealed class StoredOutputTests
{
    public static TheoryData<int> ShippedLevels() => [.. Enumerable.Range(1, GameScene.LevelSuffixes.Count)];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheSolutionScripts_AreWrittenFromTheStoredPlans(int level)
    {
        var entry = PlanBook.Load(Repository.PlansFile).For(level);
        Assert.NotNull(entry);
        var win = File.ReadAllText(Path.Combine(Repository.SolutionsFolder, $"level-{level:00}-win.script"));
        var lose = File.ReadAllText(Path.Combine(Repository.SolutionsFolder, $"level-{level:00}-lose.script"));

        // Any stored plan may be the source of the winning script, not just the first.
        Assert.Contains(entry.Plans, plan => ShotScript.Win(level, plan.Aims, Title(level, plan)) == win);
        Assert.Equal(ShotScript.Lose(level, entry.Bullets), lose);
        Assert.Equal(Plan.Par(entry.Plans), (entry.ParBullets, entry.ParBounces));
    }

    private static string Title(int level, Plan plan) => Store.Title(level, plan);

    [Fact]
    public void TheStoredEasiestPlans_HaveAShapeEach()
    {
        var book = PlanBook.Load(Repository.PlansFile);

        // The first plan of each level stands for its easiest, and no two levels may share its
        // shape.
        Assert.Empty(PlanShapes.Shared(book.Levels.Select(l => ($"level {l.Level}", l.Plans[0]))));
    }

    /// <summary>
    /// The first case has no par yet, so it must be added; the second has stale values of 9 that
    /// must be replaced.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"LevelSpecificProperties\", \"numOfBullets\": 2 }")]
    [InlineData("{\n  \"type\": \"LevelSpecificProperties\",\n  \"parBullets\": 9, // stale\n  \"parBounces\": 9,\n  \"numOfBullets\": 2\n}")]
    public void ThePar_IsWrittenIntoTheLevelFile_AndTheGameReadsIt(string properties)
    {
        var level = $$"""
            // A level's own comment stays.
            {
              "name": "Par",
              "components": [ {{properties}} ],
              "children": [ { "name": "Pitch", "children": [ { "name": "Yaw" } ] } ],
            }
            """;

        var text = LevelFile.WithPar(level, 2, 3);
        using var runtime = GameSetup.CreateRuntime(GameOptions.Default, new DebugLog(null, null), null);
        var loaded = GameSetup.CreateLoader(runtime).Parse(text, "Levels/Par").GetComponent<LevelSpecificProperties>()!;

        Assert.StartsWith("// A level's own comment stays.", text);
        Assert.Equal((2, 3, 2), (loaded.parBullets, loaded.parBounces, loaded.numOfBullets));
        // Writing the same par again must leave the text unchanged, so repeated runs do not alter
        // level files.
        Assert.Equal(text, LevelFile.WithPar(text, 2, 3));
    }
}
