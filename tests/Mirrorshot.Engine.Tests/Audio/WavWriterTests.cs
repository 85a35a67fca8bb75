/*
 * Checks WAV output by reading the bytes back and comparing them with the clip. Writing scales by
 * 32767 and reading divides by 32768, so full scale returns one step short; with rounding on top,
 * the round trip is allowed two steps.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class WavWriterTests
{
    [Fact]
    public void AClip_IsWrittenAsMono16BitPcm_AndReadsBackWithinAStepOrTwo()
    {
        var clip = SampleBuffer.Tone(Waveform.Sine, 0.25f, 440f).Gain(0.7f).ToClip("tone", peak: 0.7f);

        var (rate, samples) = SoundMeasure.ReadWav(WavWriter.ToBytes(clip));

        Assert.Equal(SoundClip.SampleRate, rate);
        Assert.Equal(clip.Length, samples.Length);
        for (var i = 0; i < samples.Length; i++)
            Assert.True(MathF.Abs(samples[i] - clip.Samples[i]) <= 2f / 32768f, $"sample {i}: {samples[i]} for {clip.Samples[i]}");
    }

    [Fact]
    public void SamplesOutOfRange_AreHeldAtFullScale_NotWrapped()
    {
        var clip = new SoundClip("wild", [1.5f, -2f, float.NaN, 1f, -1f]);

        var (_, samples) = SoundMeasure.ReadWav(WavWriter.ToBytes(clip));

        // Values are limited after scaling: -2 lands on the lowest 16-bit value and reads as
        // exactly -1, while -1 scales to -32767 and stays one step above it. NaN is written as
        // silence.
        Assert.Equal([32767 / 32768f, -1f, 0f, 32767 / 32768f, -32767 / 32768f], samples);
    }
}
