namespace Mirrorshot.Game.Tests;

/// <summary>
/// The background prover: the solver on a thread and a runtime of its own, while this thread's game goes on framing;
/// it reports progress to the end, answers with the plans and par the level's file claims, names a load error, and
/// stops when cancelled.
/// </summary>
[Collection("Game scenes")]
public sealed class LevelProverTests
{
    private static string LevelText(int n) =>
        File.ReadAllText(Path.Combine(ShippedLevelTests.RepositoryRoot(), "src", "Mirrorshot.Game", "Resources", "Levels", $"Level-{n}.json"));

    [Fact]
    public void AShippedLevel_IsProvenInTheBackground_WhileTheGameHereFrames()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 5 });
        using var job = LevelProver.Start(LevelText(3), new ProofOptions("Level 3 again"));
        var frames = 0;
        var progress = new List<float>();
        while (!job.IsCompleted && frames < 60 * 600)
        {
            game.Step();
            frames++;
            progress.Add(job.Progress);
        }
        var proof = job.Wait();

        Assert.True(proof.Passed, string.Join("; ", proof.Failures.Select(f => f.Rule + ": " + f.Detail)));
        Assert.Equal((1, 1), proof.Par);
        Assert.True(proof.Window >= 1f);
        Assert.Equal(1f, job.Progress);
        Assert.True(progress.SequenceEqual(progress.Order()), "progress went back");
        Assert.True(frames > 10, "the game here did not frame while the level was proven");
        // The game here still reads its own managers.
        Assert.Equal(5, LevelManager.Instance._levelNumber);
    }

    [Fact]
    public void ALevelThatDoesNotLoad_AnswersWithTheLoadersError()
    {
        using var job = LevelProver.Start("""{ "name": "Broken", "components": [ { "type": "LevelSpecificProperties" } ] }""");
        var proof = job.Wait();
        Assert.False(proof.Winnable);
        Assert.Contains("numOfBullets", proof.LoadError);
    }

    [Fact]
    public void ACancelledProof_EndsCancelled()
    {
        using var job = LevelProver.Start(LevelText(7));
        while (job.Progress < 0.06f && !job.IsCompleted)
            Thread.Sleep(10);
        job.Cancel();
        Assert.True(((IAsyncResult)job.Task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the proof did not stop");
        Assert.True(job.IsCancelled);
    }
}
