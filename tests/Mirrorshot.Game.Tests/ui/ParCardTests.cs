/*
 * Tests the card shown after a win: the score, the comparison with par and the saved best.
 * WinLevel5 optionally writes a stored best, loads the level and replays a recorded solution, so
 * the score is always one shot and two bounces. Card then reads the texts on screen, and Stored
 * reads the best back from the saved preferences. The par line is also tested directly, without a
 * game.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The complete card scores the win against the level's par and keeps the player's best per level.</summary>
[Collection("Game scenes")]
public sealed class ParCardTests
{
    // Level 5's solution: one shot off two mirrors.
    private static GameHarness WinLevel5(int? storedBullets = null, int? storedBounces = null)
    {
        // The scene waits until the stored best is written, so that the card finds it from the
        // start.
        var game = new GameHarness(new GameOptions { StartLevel = 5 }, loadScene: false);
        // Both numbers belong together: bullets without bounces would write an empty value. For 1
        // and 3 the file holds one line ending in "Level-5=1" and one ending in "Level-5=3".
        if (storedBullets is { } b)
            File.WriteAllText(Path.Combine(game.DataDirectory, PreferenceStore.FileName),
                $"{ParCard.BestBulletsKey}Level-5={b}\n{ParCard.BestBouncesKey}Level-5={storedBounces}\n");
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        var script = InputScript.Load(Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", "level-05-win.script"));
        using var player = new InputScriptPlayer(script, game.Host);
        // A replay that stops winning fails here, before any card text is compared.
        Assert.True(player.RunToEnd().Passed);
        return game;
    }

    private static ParCard Card => UIManager.Instance.GetComponent<ParCard>()!;

    private static LevelScore Stored(GameHarness game)
    {
        // A fresh store on the game's folder reads what was saved, not what the card remembers.
        var store = new PreferenceStore(StoreFolder.Of(game.Runtime));
        return new LevelScore(store.GetInt(ParCard.BestBulletsKey + "Level-5"), store.GetInt(ParCard.BestBouncesKey + "Level-5"));
    }

    [Fact]
    public void AWin_CountsItsShotsAndBounces_ShowsPar_AndIsKeptAsTheFirstBest()
    {
        using var game = WinLevel5();
        Assert.Equal(new LevelScore(1, 2), Card.Score);
        Assert.Equal("YOU: 1 SHOT, 2 BOUNCES", Card.result!.Text);
        var properties = LevelManager.Instance.LevelInstance!.GetComponent<LevelSpecificProperties>()!;
        var par = new LevelScore(properties.parBullets, properties.parBounces);
        // A par of no shots means the level has none, and the line is then not checked. StartsWith
        // leaves room for the verdict that may follow.
        if (par.Bullets > 0)
            Assert.StartsWith("PAR: " + par.Describe(), Card.par!.Text);
        Assert.Equal("", Card.best!.Text);
        Assert.Equal(new LevelScore(1, 2), Stored(game));
    }

    /// <summary>
    /// The win is (1, 2) in each row; the first two numbers are the stored best it meets, and the
    /// last two are what must be stored afterwards.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "BEST: 1 SHOT, 1 BOUNCE", 1, 1)]   // a better best stands
    [InlineData(1, 2, "BEST: 1 SHOT, 2 BOUNCES", 1, 2)]  // so does an equal one
    [InlineData(1, 3, "NEW BEST!", 1, 2)]                // fewer bounces with as many shots is better
    [InlineData(2, 0, "NEW BEST!", 1, 2)]                // fewer shots beats any bounces
    [InlineData(0, 0, "", 1, 2)]                         // a stored best of no shots is none
    public void AStoredBest_IsKeptOrBeaten(int bullets, int bounces, string shown, int keptBullets, int keptBounces)
    {
        using var game = WinLevel5(bullets, bounces);
        Assert.Equal(shown, Card.best!.Text);
        Assert.Equal(new LevelScore(keptBullets, keptBounces), Stored(game));
    }

    /// <summary>
    /// The score comes first, then the par. One shot with two bounces beats a par of two shots with
    /// none, because bounces count only when the shots are equal. A score worse than par gets no
    /// verdict.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 2, "  ON PAR!")]
    [InlineData(1, 1, 1, 2, "  UNDER PAR!")]
    [InlineData(1, 2, 2, 0, "  UNDER PAR!")]
    [InlineData(2, 0, 1, 2, "")]
    [InlineData(1, 3, 1, 2, "")]
    public void ThePar_Line_ComparesShotsFirst(int bullets, int bounces, int parBullets, int parBounces, string verdict) =>
        Assert.Equal("PAR: " + new LevelScore(parBullets, parBounces).Describe() + verdict,
            ParCard.ParLine(new LevelScore(bullets, bounces), new LevelScore(parBullets, parBounces)));
}
