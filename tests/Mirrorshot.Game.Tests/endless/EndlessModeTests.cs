/*
 * Drives endless runs through a GameHarness: options or taps start a run, frames are stepped by
 * hand, and results are read from the game's static instances, its interface texts and its stored
 * preferences. Most tests hand the game a FixedEndlessLevels source, so no level has to be
 * generated and a test can hold back a chosen call. WinTheLevel turns the current level's plan
 * into an input script and replays it, and Preparing tells whether the waiting card is up. The
 * last test needs no game and checks only the arithmetic of seeds and difficulty.
 */
using Mirrorshot.Engine;
using static Mirrorshot.Game.Tests.ScreenPointer;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// Endless mode in the real scene: a run's levels are played in place of the main levels, won by their plans, paid
/// as main levels are, and followed by the next without a wait when it was made during play; a "Preparing…" card
/// and running frames when it was not; the menu's button and the settings' code start a run, and the best is kept.
/// </summary>
[Collection("Game scenes")]
public sealed class EndlessModeTests
{
    /// <summary>
    /// The shipped level that stands behind each level from the fixed source; only the name, built
    /// from the seed, tells one endless level from the next.
    /// </summary>
    private const int Level = 5;

    /// <summary>
    /// Looked up again at each use through LevelManager.Instance, so it needs a harness whose scene
    /// is loaded.
    /// </summary>
    private static EndlessRun Run => LevelManager.Instance.endless!;

    /// <summary>
    /// Needs Run.Current to be ready, since its plan is what gets replayed. On failure the last
    /// five log lines become the assertion's message. It leaves the game in the complete state,
    /// with the next level not yet asked for by a press.
    /// </summary>
    private static void WinTheLevel(GameHarness game)
    {
        var script = InputScript.Parse(ShotScript.Win(Run.Number, Run.Current!.Plan), "endless level");
        using (var player = new InputScriptPlayer(script, game.Host))
            Assert.True(player.RunToEnd().Passed, string.Join("; ", game.Log.TakeLast(5)));
        Assert.Equal(GameStates.LEVEL_COMPLETE, GameStateManager.Instance.GetCurrentGameState());
    }

    /// <summary>
    /// Inactive objects are searched too, because the card is normally hidden. Single throws if the
    /// card is missing or doubled, so a renamed card cannot pass as "not preparing".
    /// </summary>
    private static bool Preparing(GameHarness game) =>
        game.Runtime.FindAll<UiRect>(includeInactive: true).Single(r => r.Name == "Preparing").GameObject.ActiveInHierarchy;

    [Fact]
    public void ARunFromTheOptions_PlaysItsLevel_PaysForTheWin_AndGoesOnToTheNextAtOnce()
    {
        using var game = new GameHarness(new GameOptions { EndlessSeed = 77, EndlessLevels = new FixedEndlessLevels(Level) });
        game.Step();

        Assert.True(Run.Active);
        Assert.Equal("Endless-" + EndlessRun.LevelSeed(77, 1), LevelManager.Instance.LevelInstance!.Name);
        Assert.Equal("ENDLESS 1", UIManager.Instance.LevelNumberText.Text);
        Assert.Equal("SEED 77#1", Find(game, "Endless Code Pill/Code").GetComponent<UiText>()!.Text);
        Assert.False(UIManager.Instance.swpieDownTut!.ActiveSelf);
        // Both are taken before the win, so the checks below measure the change and not a fixed
        // starting record.
        var cash = GlobalVariables.GameData.cashAmount;
        var mainLevel = GlobalVariables.GameData.LevelNumber;

        WinTheLevel(game);
        Assert.Equal(cash + UIManager.LevelReward, GlobalVariables.GameData.cashAmount);
        game.Step(70);
        Tap(game, "Next Button");
        // The card is looked for before each step: right after the tap, then after one and two
        // more frames. Checking only at the end would miss a card that flashed up briefly.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(Preparing(game), "the next level was made during play, yet the player waited for it");
            game.Step();
        }

        Assert.Equal(2, Run.Number);
        Assert.Equal(2, LevelManager.Instance._levelNumber);
        Assert.Equal("Endless-" + EndlessRun.LevelSeed(77, 2), LevelManager.Instance.LevelInstance!.Name);
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        Assert.Equal("SEED 77#2", Find(game, "Endless Code Pill/Code").GetComponent<UiText>()!.Text);
        // A second store opened on the same folder shows what was really saved. The best is 1
        // although level 2 is now loaded: it counts the level won, not the one being played.
        var store = new PreferenceStore(StoreFolder.Of(game.Runtime));
        Assert.Equal(1, store.GetInt(EndlessRun.BestLevelKey));
        Assert.Equal(77, store.GetInt(EndlessRun.BestSeedKey));
        // The main levels' place in the record is the player's still.
        Assert.Equal(mainLevel, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void ANextLevelNotReady_ShowsPreparing_WhileFramesRunOn_ThenLoadsOnceReady()
    {
        var source = new FixedEndlessLevels(Level);
        using var game = new GameHarness(new GameOptions { EndlessSeed = 5, EndlessLevels = source });
        // The source counts calls, not level numbers: call 1 made level 1 and passes, while call
        // 2, for level 2, waits. The hold must be in place before play goes on, or level 2 could
        // be made at once.
        source.HoldFrom(2);
        game.Step();
        WinTheLevel(game);
        game.Step(70);

        Tap(game, "Next Button");
        game.Step(30);
        Assert.True(Preparing(game));
        Assert.Contains("PREPARING LEVEL 2", Find(game, "Preparing/Card/Text").GetComponent<UiText>()!.Text);
        // A second press while it is made changes nothing.
        LevelManager.Instance.NextLevel();
        // The number moves to 2 at the first press, before the level exists; a press counted twice
        // would give 3.
        Assert.Equal(2, Run.Number);

        source.Release();
        // The level is finished on another thread, in real time and not in frames, hence the wide
        // limit of 600 frames.
        Assert.True(game.Host.StepUntil(() => LevelManager.Instance.LevelInstance?.Name == "Endless-" + EndlessRun.LevelSeed(5, 2), 600),
            "the level was not loaded once ready");
        Assert.False(Preparing(game));
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void TheMenusButton_StartsARun_WithoutStartingPlay_AndLeavesItAgain()
    {
        using var game = new GameHarness(new GameOptions { EndlessLevels = new FixedEndlessLevels(Level) });
        game.Step();
        Assert.Equal("ENDLESS", Find(game, "Endless Button/Label").GetComponent<UiText>()!.Text);

        Tap(game, "Endless Button");
        // A press in the main menu can also start play, so this proves the button kept its tap to
        // itself.
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        Assert.True(Run.Active);
        // No seed was given in the options, so only the name's prefix can be known. The comparison
        // with true covers the frames in which no level is loaded and the name is null.
        Assert.True(game.Host.StepUntil(() => LevelManager.Instance.LevelInstance?.Name.StartsWith("Endless-", StringComparison.Ordinal) == true, 600));
        game.Step();
        Assert.Equal("MAIN LEVELS", Find(game, "Endless Button/Label").GetComponent<UiText>()!.Text);
        Assert.Equal("ENDLESS 1", UIManager.Instance.LevelNumberText.Text);

        // The same button now leads back: its label has changed, and the press ends the run and
        // loads main level 1 again.
        Tap(game, "Endless Button");
        game.Step();
        Assert.False(Run.Active);
        Assert.Equal("Level-1", LevelManager.Instance.LevelInstance!.Name);
        Assert.Equal("LEVEL 1", UIManager.Instance.LevelNumberText.Text);
    }

    [Fact]
    public void InAPlayersOwnSession_TheButtonsFirstLevelIsMadeInTheMenu_SoTheRunStartsWithoutPreparing()
    {
        var source = new FixedEndlessLevels(Level);
        using var game = new GameHarness(new GameOptions { EndlessLevels = source, EndlessReadyInMenu = true });
        game.Step();
        // Waits in real time without stepping a frame, because the offered level is made in the
        // background. Holding calls before this is done could catch the very level the test needs.
        Assert.True(SpinWait.SpinUntil(() => Run.OfferReady, TimeSpan.FromSeconds(20)));
        // Any level asked for from now on would wait: only the one made in the menu can start the run.
        source.HoldFrom(2);

        Tap(game, "Endless Button");
        for (var i = 0; i < 3 && !Run.Active; i++)
            game.Step();
        Assert.False(Preparing(game), "the first level was not ready when the button was pressed");
        // Three frames are enough only for a level that is already made; the other tests allow
        // 600.
        Assert.True(game.Host.StepUntil(() => LevelManager.Instance.LevelInstance?.Name.StartsWith("Endless-", StringComparison.Ordinal) == true, 3));
        // Lets go any later call still waiting in the source before the harness is disposed.
        source.Release();
    }

    /// <summary>
    /// A code is a seed, then optionally # and a level number: "123#4" begins at level 4 of seed
    /// 123, and "9" alone at level 1. Words, a level number of 0 and a negative seed are refused.
    /// </summary>
    [Theory]
    [InlineData("123#4", true, 123, 4)]
    [InlineData("9", true, 9, 1)]
    [InlineData("abc", false, 0, 0)]
    [InlineData("12#0", false, 0, 0)]
    [InlineData("-5", false, 0, 0)]
    public void ARunsCode_TypedInTheSettings_BeginsThatRunOnClosing(string code, bool valid, int seed, int number)
    {
        using var game = new GameHarness(new GameOptions { EndlessLevels = new FixedEndlessLevels(Level) });
        game.Step();
        Key(game, Engine.Key.Escape);
        Tap(game, "Endless Field");
        game.Host.TypeText(code);
        game.Step();
        Tap(game, "Close Button");
        game.Step(5);

        Assert.Equal(valid, Run.Active);
        // Checked both ways: a refused code must log the format error, and a good one must not.
        Assert.Equal(!valid, game.Log.Contains(InputFieldLevelNumber.FormatError));
        if (valid)
        {
            Assert.Equal((seed, number), (Run.Seed, Run.Number));
            Assert.True(game.Host.StepUntil(() => UIManager.Instance.LevelNumberText.Text == $"ENDLESS {number}", 600));
        }
    }

    [Fact]
    public void TheStoredEndlessScript_IsTheRunsProvenPlan_AndWinsItsLevel()
    {
        var path = Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", "endless-42-01-win.script");
        // No level source is given, so the game makes this level itself from seed 42. The
        // comparison below is of whole texts, so a change in what the seed yields, or in how the
        // script is written, fails here.
        using var game = new GameHarness(new GameOptions { EndlessSeed = 42 });

        Assert.Equal(File.ReadAllText(path), EndlessRun.SolutionScript(42, 1, Run.Current!));
        using var player = new InputScriptPlayer(InputScript.Load(path), game.Host);
        Assert.True(player.RunToEnd().Passed);
        Assert.Equal(GameStates.LEVEL_COMPLETE, GameStateManager.Instance.GetCurrentGameState());
    }

    [Fact]
    public void EachLevelsSeed_ComesFromTheRunsSeedAndItsNumber_AndDifficultyRisesToTheTop()
    {
        Assert.Equal(EndlessRun.LevelSeed(42, 3), EndlessRun.LevelSeed(42, 3));
        // Two neighbouring run seeds, 50 levels each. Simply adding seed and number would fail: 42
        // + 2 and 43 + 1 both give 44.
        var seeds = Enumerable.Range(1, 50).Select(n => EndlessRun.LevelSeed(42, n)).Concat(Enumerable.Range(1, 50).Select(n => EndlessRun.LevelSeed(43, n)));
        Assert.Equal(100, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
        // Two levels at each difficulty, so levels 1 and 2 give 1 and level 7 reaches 4, where it
        // stays.
        int[] difficulties = [.. Enumerable.Range(1, 9).Select(EndlessRun.DifficultyAt)];
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4, 4], difficulties);
    }
}
