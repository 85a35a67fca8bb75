namespace Mirrorshot.Game.Tests;

/// <summary>
/// The prover runs where the mode runs it: on a background thread with runtimes of its own, beside a game that plays
/// on this thread. It proves the same level there as here, and cancelling it stops it.
/// </summary>
[Collection("Game scenes")]
public sealed class EndlessProverTests
{
    [Fact]
    public void OnABackgroundThread_BesideAPlayingGame_ItProvesTheSameLevelAsHere()
    {
        using var job = BackgroundJob<ProvenLevel>.Start(ctx => EndlessProver.Prepare(5, 4, ctx.Cancellation), "endless test");
        using (var game = new GameHarness(new GameOptions { StartLevel = 3 }))
        {
            while (!job.IsCompleted)
                game.Step();
            Assert.NotNull(LevelManager.Instance.LevelInstance);
        }
        var there = job.Wait();

        var here = EndlessProver.Prepare(5, 4);

        Assert.Equal(here.Level.Json, there.Level.Json);
        Assert.Equal(here.Plan, there.Plan);
        Assert.Equal(EndlessTargets.For(4).Bounces, there.Bounces);
        using var session = new LevelSession(LevelSource.FromText(there.Level.Name, there.Level.Json), framesPerSecond: 60);
        Assert.True(session.Prove(there.Plan).Won);
    }

    [Fact]
    public void Cancelling_StopsTheProof()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        Assert.Throws<OperationCanceledException>(() => EndlessProver.Prepare(1, 3, cancel.Token));
    }
}
