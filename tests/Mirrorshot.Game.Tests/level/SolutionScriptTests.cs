using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// Every level's solution scripts, replayed on the real game: the win ends the level complete, the loss failed. The
/// wins are replayed at other frame rates too: the aim and the shot come out the same at any of them.
/// </summary>
[Collection("Game scenes")]
public sealed class SolutionScriptTests
{
    public static TheoryData<int, string, int> Scripts()
    {
        var data = new TheoryData<int, string, int>();
        for (var level = 1; level <= GameScene.LevelSuffixes.Count; level++)
        {
            foreach (var fps in new[] { 10, 24, 60, 144 })
                data.Add(level, "win", fps);
            data.Add(level, "lose", 60);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheScript_EndsTheLevelAsItsNameSays(int level, string outcome, int fps)
    {
        var path = Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", $"level-{level:00}-{outcome}.script");
        var script = InputScript.Load(path);
        using var game = new GameHarness(new GameOptions { StartLevel = level }, framesPerSecond: fps);
        using var player = new InputScriptPlayer(script, game.Host);
        var result = player.RunToEnd();
        Assert.True(result.Passed, string.Join("; ", result.Failures));
        var expected = outcome == "win" ? GameStates.LEVEL_COMPLETE : GameStates.LEVEL_FAIL;
        Assert.Equal(expected, GameStateManager.Instance.GetCurrentGameState());
        Assert.Contains(outcome == "win" ? "Player level complete state" : "Player level fail state", game.Log);
        Assert.Equal(0, game.Runtime.ExceptionCount);
        if (level == 1 && outcome == "win")
            Assert.False(UIManager.Instance.shootTut!.ActiveSelf); // the "press fire" prompt goes with the shot
    }
}
