/*
 * Checks how components react to state changes: panels show themselves in their own state, a
 * subclass of GameStateDependency gets the calls it overrides, and a hidden or destroyed one gets
 * none. Panel puts a component on a new object and steps a frame, so that it is listening before a
 * test changes the state through GameStateManager. The last test follows LevelManager's reset
 * event to a scene reload instead.
 */
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class StateDependencyTests : IDisposable
{
    private readonly GameHarness _game = new();

    public StateDependencyTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    private sealed class OnlyPlaying : GameStateDependency
    {
        public int Playing;
        public override void OnStateChangePlayingCallback() => Playing++;
    }

    private GameObject Panel<T>() where T : Component, new()
    {
        // The object is named after its component's type, which lets the panel test compare the
        // visible panels by name.
        var go = _game.Runtime.CreateObject(typeof(T).Name);
        go.AddComponent<T>();
        _game.Step();
        return go;
    }

    [Theory]
    [InlineData(GameStates.MAIN_MENU, "MainMenu")]
    [InlineData(GameStates.PLAYING, "Playing")]
    [InlineData(GameStates.LEVEL_COMPLETE, "LevelComplete")]
    [InlineData(GameStates.LEVEL_FAIL, "LevelFail")]
    [InlineData(GameStates.FINAL_MOMENTUM, "")]
    public void EachPanel_IsShownInItsOwnStateOnly(GameStates state, string shownPanel)
    {
        var panels = new[] { Panel<MainMenu>(), Panel<Playing>(), Panel<LevelComplete>(), Panel<LevelFail>() };
        // Hidden panels stay subscribed: each change must still reach them.
        foreach (var first in new[] { GameStates.PLAYING, state, state })
        {
            // PLAYING comes first so that the other panels have been hidden before their own state
            // arrives; the state then comes twice to show that entering it again does not hide its
            // panel.
            GameStateManager.Instance.ChangeState(first);
        }
        // Joining the names of all visible panels makes a second panel left showing fail as surely
        // as a missing one.
        Assert.Equal(shownPanel, string.Join(",", panels.Where(p => p.ActiveSelf).Select(p => p.Name)));
    }

    [Fact]
    public void ASubclass_HearsOnlyWhatItOverrides_AndNothingOnceDestroyed()
    {
        var go = Panel<OnlyPlaying>();
        var c = go.GetComponent<OnlyPlaying>()!;
        foreach (var s in Enum.GetValues<GameStates>())
            GameStateManager.Instance.ChangeState(s);
        // Every state was entered once, so a count of 1 means that PLAYING alone reached the
        // override.
        Assert.Equal(1, c.Playing);

        _game.Runtime.Destroy(go);
        _game.Step();
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        // The C# object can still be read after its game object is destroyed; a subscription left
        // behind would have made this 2.
        Assert.Equal(1, c.Playing);
    }

    [Fact]
    public void ComponentHiddenAtSceneStart_HearsNothingUntilFirstShown()
    {
        var go = _game.Runtime.CreateObject("late");
        // Hidden before the component is added, the object is never active with it, so the
        // component has had no chance to subscribe.
        go.SetActive(false);
        var c = go.AddComponent<OnlyPlaying>();
        _game.Step();
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        Assert.Equal(0, c.Playing);
        go.SetActive(true);
        _game.Step();
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        // The change made while it was hidden is not made up for later, so this is 1 and not 2.
        Assert.Equal(1, c.Playing);
    }

    [Fact]
    public void SceneReset_ReloadsThroughAPlainResetController_WhileThePlayerOnlyLogs()
    {
        var oldManager = LevelManager.Instance;
        LevelManager.Instance.OnResetScene.Invoke();
        Assert.Equal("Player is being Resetting", _game.Log[^1]);
        _game.Step();
        Assert.Same(oldManager, LevelManager.Instance); // the player controller alone does not reload

        // Panel's own step lets the reset controller start listening before the event is raised
        // again.
        Panel<SceneResetController>();
        LevelManager.Instance.OnResetScene.Invoke();
        // This step carries out the reload, and the one after the check gives the new scene its
        // first frame, in which the main menu state is logged.
        _game.Step();
        Assert.NotSame(oldManager, LevelManager.Instance);
        _game.Step();
        // The quality tier's memory line follows in the first frame's updates.
        Assert.Equal("Player main menu state", _game.Log.Last(l => !l.StartsWith("Device Ram = ", StringComparison.Ordinal)));
    }
}
