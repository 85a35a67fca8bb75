/*
 * Runs the save controller in a SaveScene and compares the static GlobalVariables.GameData with
 * what a fresh read of the save file gives. xUnit builds a new instance of the class for each
 * test, so each gets its own temporary folder, which Dispose deletes. A test that needs an earlier
 * save calls SaveLevel before Start, since Start loads the scene and runs the first frame. The
 * record and SaveLoadController.Instance are static, so the collection keeps these tests from
 * running beside others in it.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class SaveLoadControllerTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Records what the live record held when its first frame ran.</summary>
    private sealed class RecordReader : Component
    {
        /// <summary>
        /// Static because the scene builder creates the component from a template, which leaves the
        /// test no instance to ask.
        /// </summary>
        public static int? SeenLevel;

        protected override void OnFirstFrame() => SeenLevel = GlobalVariables.GameData?.LevelNumber;
    }

    private void SaveLevel(int level) =>
        new DataManagerFacadeAdapter(StoreFolder.OnDisk(_folder.Path)).Save(new GameData { LevelNumber = level }, SaveLoadController.FileName);

    [Fact]
    public void FirstFrame_PublishesTheSavedRecord_BeforeTheFirstFramesOfComponentsCreatedEarlier()
    {
        SaveLevel(6);
        // Clears what an earlier run left, so a 6 can come only from this scene.
        RecordReader.SeenLevel = null;
        static IEnumerable<GameObject> Reader()
        {
            var reader = GameObject.CreateTemplate("Reader");
            reader.AddComponent<RecordReader>();
            yield return reader;
        }

        // The reader's object goes into the scene ahead of the controller's, so creation order
        // alone would run its first frame too early to see level 6.
        using var scene = new SaveScene(_folder.Path, before: Reader).Start();

        Assert.Equal(6, RecordReader.SeenLevel);
        Assert.Empty(scene.LoadErrors);
    }

    [Fact]
    public void SecondController_HidesAndDestroysItsOwnObject_AndLeavesInstance()
    {
        using var scene = new SaveScene(_folder.Path, controllers: 2).Start();

        var controllers = scene.Runtime.RootObjects.Select(o => o.GetComponent<SaveLoadController>()).OfType<SaveLoadController>().ToList();
        Assert.Same(controllers.Single(), SaveLoadController.Instance);
        Assert.Equal("Save Load 0", SaveLoadController.Instance.Name);
        Assert.Single(scene.LoadErrors);
    }

    [Fact]
    public void AppPause_SavesTheLiveRecord_ResumeDoesNot()
    {
        using var scene = new SaveScene(_folder.Path).Start();

        GlobalVariables.GameData.cashAmount = 300;
        // False is the resume: the 300 stays in memory and the file still reads 0.
        scene.Runtime.NotifyAppPause(false);
        Assert.Equal(0, scene.Saved().cashAmount);

        scene.Runtime.NotifyAppPause(true);
        Assert.Equal(300, scene.Saved().cashAmount);
    }

    [Fact]
    public void AppQuit_SavesTheLiveRecord()
    {
        using var scene = new SaveScene(_folder.Path).Start();

        GlobalVariables.GameData.Settings.Sounds = false;
        scene.Runtime.NotifyAppQuit();

        Assert.False(scene.Saved().Settings.Sounds);
    }

    [Fact]
    public void SceneReload_ReplacesUnsavedChangesWithTheFile()
    {
        SaveLevel(4);
        using var scene = new SaveScene(_folder.Path).Start();
        var first = GlobalVariables.GameData;
        var firstController = SaveLoadController.Instance;
        // Level 5 is never saved, so the reload has to bring back the 4 in the file.
        first.LevelNumber = 5;

        scene.Runtime.LoadScene(0);
        scene.Host.Step(2);

        Assert.NotSame(first, GlobalVariables.GameData);
        Assert.Equal(4, GlobalVariables.GameData.LevelNumber);
        Assert.NotSame(firstController, SaveLoadController.Instance);
        Assert.Empty(scene.LoadErrors);
    }

    [Fact]
    public void SavesOfARuntimeWithoutADataFolder_LastAcrossSceneLoads()
    {
        using var scene = new SaveScene(dataDirectory: null).Start();
        // The default level is 0, so an 8 after the reload can only have come from the save.
        GlobalVariables.GameData.LevelNumber = 8;
        SaveLoadController.Instance.SaveGameData();

        scene.Runtime.LoadScene(0);
        scene.Host.Step(2);

        Assert.Equal(8, GlobalVariables.GameData.LevelNumber);
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }
}
