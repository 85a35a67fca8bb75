/*
 * Drives the level editor from end to end without a display, mostly by replaying one recorded
 * input script that builds and saves a level with two mirrors. Later steps continue on the same
 * game: checking the saved file, test-firing it, playing it as a custom level, or switching to a
 * main level. Other tests use EditorSession and LevelFiles directly to check unreadable files,
 * name clashes and file names. Game state is reached through singletons such as
 * LevelManager.Instance and through the EditorSession held in the runtime's assets, so a harness
 * must be stepped after an action before its effects are read.
 */
using System.Numerics;
using Mirrorshot.Testing;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The editor driven as a player drives it, headless: the two-mirror session, test-fire and back, files it may not write.</summary>
[Collection("Game scenes")]
public sealed class EditorSessionTests
{
    private static string Solution => Path.Combine(RepositoryRoot(), "solutions", "editor-two-mirrors.script");

    [Fact]
    public void TheTwoMirrorSession_SavesAProvenLevel_ThatKeepsTheLevelRules_AndIsWonByItsPlan()
    {
        // Disposed by hand midway, before the checker and the replay start, so whatever is read
        // from this game's objects has to come before that point.
        var game = new GameHarness(new GameOptions { Edit = "" }, loadScene: false);
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        var result = Play(game, Solution);
        Assert.True(result, string.Join("\n", game.Log));
        var file = Path.Combine(game.DataDirectory, "levels", "two-mirrors.json");
        var text = File.ReadAllText(file);
        var level = EditorSession.Load(GameSetup.CreateLoader(game.Runtime), text);
        // The level root holds a pitch node, which holds the yaw node, and the placed pieces are
        // children of the yaw node. The tag filter below picks the mirrors out from the rest.
        var yaw = level.Transform.GetChild(0).GetChild(0);
        var mirrors = Enumerable.Range(0, yaw.ChildCount).Select(yaw.GetChild).Where(t => t.GameObject.Tag == "Mirror").ToList();
        Assert.Equal(2, mirrors.Count);
        // Mirrors are compared in child order, so index 0 is the left one at x = -1.5, turned 120
        // degrees.
        Assert.Equal([120f, 45f], mirrors.Select(m => MathF.Round(m.LocalEulerAngles.Y, 2)));
        Assert.Equal(new Vector3(-1.5f, 1f, 2.6f), mirrors[0].LocalPosition, new Vector3Comparer(0.02f));
        Assert.Equal(new Vector3(4f, 1f, 2.6f), mirrors[1].LocalPosition, new Vector3Comparer(0.02f));
        Assert.Equal("Two Mirrors", level.GetComponent<LevelSpecificProperties>()!.displayName);
        Assert.Equal(5, level.GetComponent<LevelSpecificProperties>()!.peopleParent!.Children.Count);
        // Written by the editor's one layout: opening and writing it again changes no byte.
        Assert.Equal(text, LevelDocument.Parse(text).ToJson());
        // The proof wrote the par; the level keeps every rule the level tool holds levels to, and its plan wins replayed.
        var properties = level.GetComponent<LevelSpecificProperties>()!;
        // One bullet and two bounces, which fits a single shot banked off both mirrors.
        Assert.Equal((1, 2), (properties.parBullets, properties.parBounces));
        game.Dispose();
        // From here on only the saved text is used, so the level has to stand on its own without
        // the editor that made it.
        var report = LevelChecker.Run(LevelSource.FromText("two-mirrors", text), fast: false, check: true, null);
        Assert.True(report.Failures.Count == 0, string.Join("; ", report.Failures.Select(f => f.Rule + ": " + f.Detail)));
        using var replay = new LevelSession(LevelSource.FromText("two-mirrors", text));
        // The aims of the checker's first plan are fired again in a separate session. Kills are
        // summed over the shots and must equal the five figures counted earlier.
        var proof = replay.Prove(report.Plans[0].Aims);
        Assert.True(proof.Won);
        Assert.Equal(5, proof.Shots.Sum(s => s.Kills.Count));
    }

    [Fact]
    public void TestFire_PlaysTheLevel_AndComesBackToTheEditorUnchanged()
    {
        using var game = new GameHarness(new GameOptions { Edit = "" }, loadScene: false);
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        Assert.True(Play(game, Solution));
        var session = game.Runtime.Assets.Find<EditorSession>("EditorSession")!;
        var before = session.Document.ToJson();
        game.Runtime.Find<EditorController>()!.TestFire();
        // Gives the switch to test-fire a few frames to finish before the mode and the loaded
        // level are read.
        game.Step(3);
        Assert.Equal(EditorMode.TestFire, session.Mode);
        Assert.NotNull(LevelManager.Instance.LevelInstance);
        Assert.Equal("TEST: TWO MIRRORS", UIManager.Instance.LevelNumberText.Text);
        Assert.Equal(Vantor.GameStatesFactory.GameStateFactory.GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
        // Lowered and turned 30 degrees, the two mirrors bank the shot through all five red figures: the level is won.
        game.Host.KeyDown(Key.Up);
        // How long each key is held sets the aim, so these frame counts belong to this level's
        // layout and must be worked out again if the script moves a mirror.
        game.Step(90);
        game.Host.KeyUp(Key.Up);
        game.Host.KeyDown(Key.Left);
        game.Step(40);
        game.Host.KeyUp(Key.Left);
        game.Step(60);
        game.Host.PressKey(Key.Space);
        // Leaves time for the bullet to travel, bounce and finish the level before the state is
        // read.
        game.Step(400);
        Assert.Equal(Vantor.GameStatesFactory.GameStateFactory.GameStates.LEVEL_COMPLETE, GameStateManager.Instance.GetCurrentGameState());
        // Read after the win and before NextLevel, so the last assertion shows that leaving the
        // test does not advance the main game's level number.
        var record = GlobalVariables.GameData.LevelNumber;
        // During a test-fire this returns to the editor instead of loading a following level.
        LevelManager.Instance.NextLevel();
        game.Step(2);
        Assert.Equal(EditorMode.Editing, session.Mode);
        Assert.NotNull(game.Runtime.Find<EditorController>());
        Assert.Equal(before, session.Document.ToJson());
        Assert.Equal(record, GlobalVariables.GameData.LevelNumber);
    }

    /// <summary>
    /// The first row is cut-off JSON. The second parses as JSON but misspells a field on its only
    /// piece, and the error must name that field.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Broken\", ", "malformed JSON")]
    [InlineData("{ \"name\": \"L\", \"components\": [ { \"type\": \"LevelSpecificProperties\", \"numOfBullets\": 1 } ], \"children\": [ { \"name\": \"Pitch\", \"children\": [ { \"name\": \"Yaw\", \"children\": [ { \"template\": \"Props/Mirror\", \"name\": \"Mirror 1\", \"positon\": [0, 1, 0] } ] } ] } ] }", "positon")]
    public void AFileTheEditorCannotRead_OpensReadOnly_AndIsNeverOverwritten(string content, string error)
    {
        using var game = new GameHarness(loadScene: false);
        var file = Path.Combine(game.DataDirectory, "bad.json");
        File.WriteAllText(file, content);
        var session = new EditorSession(game.DataDirectory, null);
        var loader = GameSetup.CreateLoader(game.Runtime);
        session.Open(file, loader);
        Assert.True(session.ReadOnly);
        Assert.Contains(error, session.Error);
        Assert.False(session.Save(loader));
        Assert.Equal(content, File.ReadAllText(file));
        // The trailing wildcard would also match a backup or temporary file beside the original,
        // such as bad.json.bak, so a single match means none was left.
        Assert.Single(Directory.GetFiles(game.DataDirectory, "bad.json*"));
        // Only the misspelled field belongs to a piece, the first one, hence index 0. Cut-off JSON
        // has no piece to point at.
        if (error == "positon")
            Assert.Equal(0, session.ErrorPiece);
    }

    [Fact]
    public void ANewLevelSavedUnderTheNameOfAnother_GetsAFileOfItsOwn_AndLeavesTheOtherAlone()
    {
        using var game = new GameHarness(loadScene: false);
        var loader = GameSetup.CreateLoader(game.Runtime);
        var files = new List<string>();
        for (var k = 0; k < 3; k++)
        {
            // Each a new level with the same (unchanged) name.
            var session = new EditorSession(game.DataDirectory, null);
            session.New();
            Assert.True(session.Save(loader), session.Status);
            files.Add(session.FilePath!);
        }
        // The first file takes the plain name and numbering starts at 2 for the next.
        Assert.Equal(["my-level.json", "my-level-2.json", "my-level-3.json"], files.Select(Path.GetFileName));
        Assert.Equal(3, Directory.GetFiles(LevelFiles.Folder(game.DataDirectory), "*.json").Length);
    }

    /// <summary>
    /// The rows show the rules: letters are lowered, each run of separators or punctuation becomes
    /// one hyphen, and hyphens at the ends are dropped, so "../../etc/passwd" gives "etc-passwd".
    /// When nothing is left the stem is "level". Windows device names such as CON and NUL get a
    /// "level-" prefix, and accented letters are kept.
    /// </summary>
    [Theory]
    [InlineData("Two Mirrors", "two-mirrors.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("a/b\\c:d", "a-b-c-d.json")]
    [InlineData("..", "level.json")]
    [InlineData("", "level.json")]
    [InlineData("CON", "level-con.json")]
    [InlineData("nul", "level-nul.json")]
    [InlineData("Ünïcödé level", "ünïcödé-level.json")]
    [InlineData("\u0000\u0007 bell", "bell.json")]
    public void SafeFileName_StaysInsideTheLevelsFolder(string text, string expected)
    {
        Assert.Equal(expected, LevelFiles.SafeFileName(text));
        // The length limit applies to the stem alone, with the extension added on top. This check
        // does not depend on the row.
        var long_ = LevelFiles.SafeFileName(new string('x', 500));
        Assert.Equal(LevelFiles.MaxStemLength + LevelFiles.Extension.Length, long_.Length);
    }

    [Fact]
    public void PlayingAMyLevel_KeepsItsOwnProgress_NotTheMainRecordsLevel()
    {
        using var game = new GameHarness(new GameOptions { Edit = "" }, loadScene: false);
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        Assert.True(Play(game, Solution));
        var session = game.Runtime.Assets.Find<EditorSession>("EditorSession")!;
        var file = Path.Combine(game.DataDirectory, "levels", "two-mirrors.json");
        session.PlayMine(game.Runtime, file);
        game.Step(3);
        // Taken once the custom level is running, so the comparison at the end covers both winning
        // it and moving on.
        var record = GlobalVariables.GameData.LevelNumber;
        Assert.Equal("TWO-MIRRORS", UIManager.Instance.LevelNumberText.Text);
        Assert.Equal("My-two-mirrors", LevelManager.Instance.LevelInstance!.Name);
        // Reporting each red figure wins the level without a shot. The loop runs over a copy
        // because handling a figure may change the list being enumerated.
        foreach (var red in LevelManager.Instance.BadPeoples.ToList())
            LevelManager.Instance.CheckLevelStatus(red);
        game.Step(2);
        LevelManager.Instance.NextLevel();
        game.Step(2);
        // A newly opened store reads the win back from the game's folder, under a key derived from
        // the level's file path.
        Assert.Equal(1, new PreferenceStore(StoreFolder.Of(game.Runtime)).GetInt(EditorSession.WonKey(file)));
        Assert.Equal(record, GlobalVariables.GameData.LevelNumber);
        Assert.False(session.Custom.Active);
    }

    [Fact]
    public void ALevelChosenInTheSettings_WhileAMyLevelIsPlayed_LoadsThatMainLevel()
    {
        using var game = new GameHarness(new GameOptions { Edit = "" }, loadScene: false);
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        Assert.True(Play(game, Solution));
        var session = game.Runtime.Assets.Find<EditorSession>("EditorSession")!;
        session.PlayMine(game.Runtime, Path.Combine(game.DataDirectory, "levels", "two-mirrors.json"));
        game.Step(3);
        Assert.True(session.Custom.Active);
        // Must be set before the call below: that call passes -1, and the level that then loads is
        // the one named here.
        LevelManager.Instance.StartingLevel = 5;
        LevelManager.Instance.LoadLevelManually(-1);
        game.Step(3);
        Assert.False(session.Custom.Active);
        Assert.Equal("LEVEL 5", UIManager.Instance.LevelNumberText.Text);
        Assert.Equal(5, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void TheMainMenusEditorButton_OpensTheEditor_AndItsMenuButtonComesBack_WithTheLevelKept()
    {
        using var game = new GameHarness();
        game.Step(3);
        // Pointer positions are fractions of the screen, so this tap depends on where the menu
        // places its editor button.
        game.Host.PointerDown(new Vector2(0.915f, 0.075f));
        game.Step();
        game.Host.PointerUp();
        game.Step(3);
        Assert.NotNull(game.Runtime.Find<EditorController>());
        Assert.Null(game.Runtime.Find<LevelManager>());
        game.Runtime.Find<EditorController>()!.PickCrate();
        // With the crate picked, a tap at the centre of the screen places it. Press and release
        // fall in separate frames so that the tap is seen as both.
        game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        game.Step();
        game.Host.PointerUp();
        game.Step();
        game.Runtime.Find<EditorController>()!.Menu();
        game.Step(3);
        Assert.Null(game.Runtime.Find<EditorController>());
        Assert.Equal(Vantor.GameStatesFactory.GameStateFactory.GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        // Back in the editor, the level is as it was left.
        game.Runtime.Find<MenuLinks>()!.OpenEditor();
        game.Step(2);
        // The session lives in the runtime's assets and not in a scene, which is how the one
        // placed crate outlasts the trip to the menu.
        Assert.Single(game.Runtime.Assets.Find<EditorSession>("EditorSession")!.Document.Pieces);
    }

    /// <summary>
    /// Runs the script to its end and reports failure only through the result, so callers must
    /// assert it. The game stays open afterwards, in the state the script left it.
    /// </summary>
    private static bool Play(GameHarness game, string scriptPath)
    {
        var script = InputScript.Parse(File.ReadAllText(scriptPath), scriptPath);
        using var player = new InputScriptPlayer(script, game.Host);
        return player.RunToEnd().Passed;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until it finds the one holding the solution file. If
    /// no parent has it, dir ends as null and the return throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Mirrorshot.slnx")))
            dir = dir.Parent;
        return dir!.FullName;
    }
}
