using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// Two games in one process, each on its own thread, as the window's game and a solver's run: each plays its own
/// level's winning script to the win with the very shots it makes alone, untouched by the other's managers, record
/// and events.
/// </summary>
[Collection("Game scenes")]
public sealed class SideBySideRuntimeTests
{
    [Theory]
    [InlineData(8, 10)]
    [InlineData(6, 7)]
    public void TwoRuntimes_OnTwoThreads_EachWinAsAlone(int first, int second)
    {
        var alone = new[] { Play(first), Play(second) };

        using var start = new Barrier(2);
        var together = new (GameStates State, string Trace, int Exceptions)[2];
        var errors = new Exception?[2];
        var threads = new[] { first, second }.Select((level, i) => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                together[i] = Play(level);
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game did not finish");

        for (var i = 0; i < 2; i++)
        {
            Assert.Null(errors[i]);
            Assert.Equal(GameStates.LEVEL_COMPLETE, together[i].State);
            Assert.Equal(0, together[i].Exceptions);
            Assert.Equal(alone[i].Trace, together[i].Trace);
        }
    }

    private static (GameStates State, string Trace, int Exceptions) Play(int level)
    {
        var script = InputScript.Load(Path.Combine(ShippedLevelTests.RepositoryRoot(), "solutions", $"level-{level:00}-win.script"));
        using var trace = new StringWriter();
        using var game = new GameHarness(new GameOptions { StartLevel = level, Trace = trace });
        using (var player = new InputScriptPlayer(script, game.Host))
        {
            var result = player.RunToEnd();
            Assert.True(result.Passed, $"level {level}: " + string.Join("; ", result.Failures));
        }
        return (GameStateManager.Instance.GetCurrentGameState(), trace.ToString(), game.Runtime.ExceptionCount);
    }
}
