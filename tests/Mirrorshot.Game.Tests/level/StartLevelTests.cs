namespace Mirrorshot.Game.Tests;

/// <summary>A run started at a level (the --level option) stays there until the player moves on.</summary>
[Collection("Game scenes")]
public sealed class StartLevelTests
{
    private static LevelManager Level => LevelManager.Instance;

    /// <summary>A saved level number below the first plays level 1, and is level 1 on the label, in the record and in the events.</summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    public void ASavedLevelBelowTheFirst_IsLevelOne_Everywhere(int saved)
    {
        using var game = new GameHarness(loadScene: false);
        new DataManagerFacadeAdapter(StoreFolder.OnDisk(game.DataDirectory)).Save(new GameData { LevelNumber = saved }, SaveLoadController.FileName);
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        game.Step(100);

        Assert.Equal("Level-1", Level.LevelInstance!.Name);
        Assert.Equal(1, Level._levelNumber);
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
        Assert.Equal("LEVEL 1", UIManager.Instance.LevelNumberText.Text);
        GameStateManager.Instance.ChangeState(Vantor.GameStatesFactory.GameStateFactory.GameStates.LEVEL_COMPLETE);
        Assert.Contains(game.Log, l => l.Contains("status start level-start-1", StringComparison.Ordinal));
        Assert.Contains(game.Log, l => l.Contains("status complete level-complete-1", StringComparison.Ordinal));
        Level.NextLevel();
        Assert.Equal(2, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void AStartLevel_StartsTheRunThere_AsIfTheRecordHeldIt()
    {
        // One past the last level: the run wraps round to the fourth, as a record that far on would.
        var past = GameScene.LevelSuffixes.Count + 1;
        using var game = new GameHarness(new GameOptions { StartLevel = past });
        game.Step(2);
        Assert.Equal("Level-4", Level.LevelInstance!.Name);
        Assert.Equal(past, GlobalVariables.GameData.LevelNumber);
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
