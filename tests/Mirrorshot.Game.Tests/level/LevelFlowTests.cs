/*
 * Follows a level from load to end and on to the next one, using LevelManager on the real scene.
 * The constructor loads the scene and runs one frame, so each test begins with Level-1 in place.
 * Moves between levels reload the scene over the next frames, so tests read the save file straight
 * after the call and the new level only after stepping. Some tests change the manager's fields or
 * the registered templates first to reach a particular case.
 */
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class LevelFlowTests : IDisposable
{
    private readonly GameHarness _game;

    public LevelFlowTests()
    {
        _game = new GameHarness();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the instance up on every use, so checks made after a reload read the manager that is
    /// current then.
    /// </summary>
    private static LevelManager Level => LevelManager.Instance;

    /// <summary>
    /// With 10 templates and a repeat start of 3, levels 1 to 10 use indexes 0 to 9, and later
    /// levels cycle through the seven indexes 3 to 9. Level 17 is the seventh of that cycle and
    /// gives 9; level 18 wraps to 3. Zero and negative levels fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(11, 3)]
    [InlineData(17, 9)]
    [InlineData(18, 3)]
    [InlineData(24, 9)]
    [InlineData(25, 3)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void LevelNumbers_MapToTemplates_CyclingFromTheRepeatStart(int level, int template) =>
        Assert.Equal(template, LevelManager.TemplateIndex(level, 10, 3));

    [Fact]
    public void WithRepeatStartZero_TheCycleReturnsToTheTutorial() =>
        Assert.Equal([0, 1, 0], new[] { 11, 12, 21 }.Select(n => LevelManager.TemplateIndex(n, 10, 0)));

    [Fact]
    public void AFreshRecord_StartsAtLevelOne_WithTheTutorial_AndCollectsTheCharacters()
    {
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
        Assert.Equal("Level-1", Level.LevelInstance!.Name);
        Assert.True(Level.isTutOn);
        Assert.True(UIManager.Instance.swpieDownTut!.ActiveSelf);
        Assert.Single(Level.BadPeoples);
        Assert.Single(Level.GoodPeoples);
        // Compared by reference: the sniper has to turn the pivot of the spawned level itself, not
        // an equal one elsewhere.
        Assert.Same(Level.LevelInstance.GetComponent<LevelSpecificProperties>()!.rotAround, Level.sniper!.rotAroundTarget);
        Assert.Same(Palette.Skies[0], _game.Runtime.Rendering.Skybox);
    }

    [Fact]
    public void TheLevelStartEvent_GoesOut1Point5SecondsAfterTheLoad_AndAReloadDropsThePendingOne()
    {
        // The counts fit 60 frames a second, where 1.5 seconds is 90 frames. The first load's
        // event would fall due within the 60 frames after the reload, so its absence there shows
        // it was dropped. The last 40 frames take the new load to 100, past its own event.
        _game.Step(60);
        Assert.DoesNotContain(_game.Log, l => l.Contains("level-start-1"));
        _game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        _game.Step(60);
        Assert.DoesNotContain(_game.Log, l => l.Contains("level-start-1"));
        _game.Step(40);
        Assert.Single(_game.Log, l => l.Contains("status start level-start-1"));
    }

    [Fact]
    public void TheLastBadDeath_CompletesTheLevel_Once()
    {
        var ends = 0;
        void OnEnd() => ends++;
        // The event is static and outlives this game, so the handler must come off in the
        // `finally` or it would stay subscribed during later tests.
        LevelManager.OnLevelEnd += OnEnd;
        try
        {
            var bad = Level.BadPeoples[0];
            Level.CheckLevelStatus(bad);
            Assert.True(Level.gameComplete);
            Assert.True(Level.confetti!.ActiveSelf);
            Assert.Equal(GameStates.LEVEL_COMPLETE, GameStateManager.Instance.GetCurrentGameState());
            // Reports the same death again, after the level is complete; the end must not be
            // announced twice.
            Level.CheckLevelStatus(bad);
            Assert.Equal(1, ends);
        }
        finally
        {
            LevelManager.OnLevelEnd -= OnEnd;
        }
    }

    [Fact]
    public void AfterAFailure_TheLastBadDeathCompletesNothing()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        // Set by hand, so the failure flag alone is tested. The dead figure still leaves the list,
        // but neither `gameComplete` nor the state changes.
        Level.gameFailed = true;
        Level.CheckLevelStatus(Level.BadPeoples[0]);
        Assert.Empty(Level.BadPeoples);
        Assert.False(Level.gameComplete);
        Assert.Equal(GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
    }

    [Fact]
    public void NextLevel_SavesTheNewNumberBeforeTheReload_AndTheNewSceneLoadsIt()
    {
        Level.NextLevel();
        // Read before any frame runs, which proves the save happens inside `NextLevel` and is
        // there for the reloaded scene to use.
        Assert.Equal(2, ReadSavedLevel());
        _game.Step(2);
        Assert.Equal("Level-2", Level.LevelInstance!.Name);
        Assert.False(Level.isTutOn);
        Assert.Equal(2, Level._levelNumber);
    }

    [Fact]
    public void Retry_KeepsTheNumber_AndSavesNothing()
    {
        // The write time is compared because the saved number would be 1 either way, so reading it
        // could not reveal a needless save.
        var before = File.GetLastWriteTimeUtc(SavePath);
        Level.RetryLevel();
        _game.Step(2);
        Assert.Equal("Level-1", Level.LevelInstance!.Name);
        Assert.Equal(before, File.GetLastWriteTimeUtc(SavePath));
    }

    [Fact]
    public void AManualLevelMinusOne_StoresTheStartingLevel_AndSurvivesTheReload()
    {
        // For -1 the manager takes its level from `StartingLevel`, so this must be set before the
        // call.
        Level.StartingLevel = 7;
        Level.LoadLevelManually(-1);
        Assert.Equal(7, ReadSavedLevel());
        _game.Step(2);
        Assert.Equal("Level-7", Level.LevelInstance!.Name);
        Assert.Equal(7, Level._levelNumber);

        // Any other number loads its template once, without being recorded.
        Level.LoadLevelManually(4);
        _game.Step(2);
        Assert.Equal("Level-7", Level.LevelInstance!.Name);
    }

    [Fact]
    public void AChildCarryingBothKinds_CountsAsBad_AndGrandchildrenAreNotCollected()
    {
        // Under People stand one child with both components, one good child with a bad one nested
        // below it, and a prop with neither. Only the direct children of `peopleParent` should
        // count, which adds one bad and one good.
        _game.Runtime.Resources.Register("Levels/Level-Both", () =>
        {
            var root = GameObject.CreateTemplate("Level-Both");
            var yaw = root.CreateChild("Pitch").CreateChild("Yaw");
            var people = yaw.CreateChild("People");
            var both = people.CreateChild("both");
            both.AddComponent<BadPeople>();
            both.AddComponent<GoodPeople>();
            var good = people.CreateChild("good");
            good.AddComponent<GoodPeople>();
            good.CreateChild("nested").AddComponent<BadPeople>();
            people.CreateChild("prop");
            var properties = root.AddComponent<LevelSpecificProperties>();
            properties.rotAround = yaw.Transform;
            properties.peopleParent = people.Transform;
            return root;
        });
        // The entry is the part of the path after "Levels/Level-", and index 0 is the one level 1
        // maps to.
        Level.LevelResourcePaths[0] = "Both";
        Level.LoadLevel();
        // Appended to the first load's lists, not rebuilt.
        Assert.Equal(2, Level.BadPeoples.Count);
        Assert.Equal(2, Level.GoodPeoples.Count);
        Assert.Equal("both", Level.BadPeoples[1].Name);
        Assert.Equal("good", Level.GoodPeoples[1].Name);
    }

    private string SavePath => Path.Combine(_game.DataDirectory, "GameData.vtor");

    /// <summary>
    /// Decodes the file itself, so a number changed only in memory cannot pass for a saved one.
    /// </summary>
    private int ReadSavedLevel() => SaveGraphReader.Read<GameData>(File.ReadAllBytes(SavePath)).LevelNumber;
}
