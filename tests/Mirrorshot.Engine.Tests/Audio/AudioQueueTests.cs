/*
 * Checks a runtime's per-frame sound queue through what Play returns and what Pending and Played
 * show afterwards. Each test creates its own runtime, so no queue state passes between them.
 * Requests gather in Pending during a frame; stepping the runtime empties it, while the tally of
 * played clips stays. Play answers false both for a refused request and for one merged into a
 * pending request.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class AudioQueueTests
{
    private static readonly SoundClip A = new("a", new float[10]);
    private static readonly SoundClip B = new("b", new float[10]);

    [Fact]
    public void APlay_IsPendingForTheFrame_ThenGone_AndTallied()
    {
        using var runtime = TestRuntime.Create();
        var audio = runtime.Audio;
        var heard = new List<SoundRequest>();
        audio.Queued += heard.Add;

        // Out-of-range values are brought into range, not refused: volume 3 becomes 1, pitch 10
        // becomes MaxPitch, and a NaN pitch becomes 1.
        Assert.True(audio.Play(A, volume: 3f, pitch: 10f));
        Assert.True(audio.Play(B, volume: 0.5f, pitch: float.NaN));

        SoundRequest[] expected = [new(A, 1f, AudioQueue.MaxPitch), new(B, 0.5f, 1f)];
        Assert.Equal(expected, audio.Pending.ToArray());
        Assert.Equal(expected, heard);
        runtime.Step();
        Assert.True(audio.Pending.IsEmpty);
        Assert.Equal(1, audio.Played(A));
        Assert.Equal(0, audio.Played(new SoundClip("never", [0f])));
    }

    [Fact]
    public void TheSameClipTwiceInAFrame_StartsOnce_AtTheLouderVolume()
    {
        using var runtime = TestRuntime.Create();
        var audio = runtime.Audio;
        audio.Play(A, 0.3f);
        // False means no second start, yet the call still counts: the pending volume rises from
        // 0.3 to 0.8, while the pitch keeps the first call's 1.
        Assert.False(audio.Play(A, 0.8f, pitch: 2f));
        Assert.False(audio.Play(A, 0.1f));

        Assert.Equal([new SoundRequest(A, 0.8f, 1f)], audio.Pending.ToArray());
        Assert.Equal(1, audio.Played(A));
        runtime.Step();
        Assert.True(audio.Play(A));
    }

    [Fact]
    public void AFullFrame_DropsTheRest()
    {
        using var runtime = TestRuntime.Create();
        // A new clip per call, because repeats of one clip would merge and leave the queue short
        // of its capacity.
        for (var i = 0; i < AudioQueue.Capacity; i++)
            Assert.True(runtime.Audio.Play(new SoundClip($"c{i}", [0f])));
        Assert.False(runtime.Audio.Play(A));
        Assert.Equal(AudioQueue.Capacity, runtime.Audio.Pending.Length);
    }

    [Fact]
    public void WhileTheSwitchIsOff_NothingIsQueued_AndOnAgainItPlays()
    {
        using var runtime = TestRuntime.Create();
        var audio = runtime.Audio;
        var on = false;
        // The queue asks this delegate again after it is set, so changing the captured local is
        // enough to switch sound back on.
        audio.Setting = () => on;
        Assert.True(audio.Muted);
        Assert.False(audio.Play(A));
        Assert.False(audio.Play(B, volume: 0f));

        on = true;
        Assert.False(audio.Muted);
        Assert.False(audio.Play(B, volume: 0f));
        Assert.True(audio.Play(A));
        Assert.Equal([new SoundRequest(A, 1f, 1f)], audio.Pending.ToArray());
    }

    [Fact]
    public void PlayingClipsAlreadyPlayed_AllocatesNothing()
    {
        using var runtime = TestRuntime.Create();
        var audio = runtime.Audio;
        audio.Setting = static () => true;
        // Both clips are played once before measuring, so the cost of a first play stays out of
        // the count.
        audio.Play(A);
        audio.Play(B);
        runtime.Step();

        var bytes = FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                audio.Play(A, 0.5f, 1.2f);
                audio.Play(B);
                audio.Play(A);
                runtime.Frame(1f / 60f);
            }
        });
        Assert.Equal(0, bytes);
    }
}
