using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>A played script: the settings opened with Escape switch to drag mode, and a drag's release wins level 2.</summary>
[Collection("Game scenes")]
public sealed class SettingsScriptTests
{
    [Fact]
    public void InDragMode_SetInTheSettings_TheReleaseOfADragWinsLevelTwo()
    {
        var script = InputScript.Load(Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", "level-02-win-drag-mode.script"));
        using var game = new GameHarness(new GameOptions { StartLevel = 2 });
        using var player = new InputScriptPlayer(script, game.Host);
        var result = player.RunToEnd();

        Assert.True(result.Passed, string.Join("; ", result.Failures));
        Assert.Equal(GameStates.LEVEL_COMPLETE, GameStateManager.Instance.GetCurrentGameState());
        Assert.Equal(ControlSettings.DragControl, GlobalVariables.GameData.Settings.controlType);
        // The switch took the fire button away: the release fired.
        Assert.False(LevelManager.Instance.sniper!.shootButton!.ActiveSelf);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }
}
