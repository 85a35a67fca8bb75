using System.Diagnostics;
using Mirrorshot.Engine;

namespace Mirrorshot.Tests;

public sealed class AudioOutputTests
{
    /// <summary>
    /// On the real sound library: a machine without a sound device (this one in CI) gets a silent output and one log
    /// line, quickly; one with a device gets no line and plays. Either way a frame's sounds go through without error.
    /// </summary>
    [Fact]
    public void Opening_NeverFailsOrStalls_AndWithoutADeviceSaysSoOnce()
    {
        var lines = new List<string>();
        using var log = new DebugLog(null, null);
        log.LineWritten += lines.Add;
        var watch = Stopwatch.StartNew();

        using (var output = AudioOutput.Open(log))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"opening took {watch.Elapsed}");
            if (output.IsOpen)
                Assert.Empty(lines);
            else
                Assert.Equal("Audio: no sound device could be opened; the game runs silent", Assert.Single(lines));

            var queue = new AudioQueue();
            var clip = SampleBuffer.Tone(Waveform.Sine, 0.05f, 440f).ToClip("beep", peak: 0.1f);
            queue.Play(clip, 0.5f, 1.5f);
            output.Play(queue);
            queue.Setting = static () => false;
            output.Play(queue);
        }
        Assert.True(lines.Count <= 1);
    }
}
