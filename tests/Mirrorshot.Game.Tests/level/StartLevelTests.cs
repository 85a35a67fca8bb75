namespace Mirrorshot.Game.Tests;

/// <summary>A run started at a level (the --level option) stays there until the player moves on.</summary>
[Collection("Game scenes")]
public sealed class StartLevelTests
{
    private static LevelManager Level => LevelManager.Instance;

    [Fact]
    public void AStartLevel_StartsTheRunThere_AsIfTheRecordHeldIt()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 11 });
        game.Step(2);
        Assert.Equal("Level-4", Level.LevelInstance!.Name);
        Assert.Equal(11, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void AStartLevel_HoldsThroughReloadsAndRetries_UntilThePlayerMovesOn()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 3 });
        game.Step(100);
        // The reload button on the play screen, then a retry after a failure, then a plain scene reload.
        UIManager.Instance.OnReloadButtonClicked();
        game.Step(100);
        Level.RetryLevel();
        game.Step(100);
        game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        game.Step(100);
        Assert.Equal("Level-3", Level.LevelInstance!.Name);
        Assert.Equal(4, game.Log.Count(l => l.Contains("status start level-start-3")));

        Level.NextLevel();
        game.Step(2);
        game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        game.Step(2);
        Assert.Equal("Level-4", Level.LevelInstance!.Name);
        Assert.Equal(4, GlobalVariables.GameData.LevelNumber);
    }
}
