/*
 * Checks the synthesis buffer by measuring the sound it makes: pitch by counting zero crossings,
 * level by RMS and peak, and tone colour by the power spectrum. Buffers are generated as tones or
 * noise, changed by filters or mixing, and finally turned into a clip by ToClip. Most checks allow
 * a margin, since the measurements themselves are coarse over short stretches. Stretches are cut
 * in fractions of Rate, so the tests hold their timing whatever the sample rate is.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class SampleBufferTests
{
    private const int Rate = SoundClip.SampleRate;

    // Upward zero crossings in a stretch, as cycles per second.
    private static float CrossingRate(ReadOnlySpan<float> s)
    {
        // One crossing too many or too few shifts the result by Rate / s.Length, so short
        // stretches need wider margins: 20 Hz over a twentieth of a second.
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                crossings++;
        return crossings * Rate / (float)s.Length;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 440f)]
    [InlineData(Waveform.Triangle, 440f, 440f)]
    [InlineData(Waveform.Sine, 2000f, 500f)]
    [InlineData(Waveform.Triangle, 300f, 1200f)]
    public void ATone_StartsAtItsPitch_AndGlidesToItsTarget(Waveform wave, float from, float to)
    {
        var tone = SampleBuffer.Tone(wave, 1f, from, to);
        Assert.Equal(Rate, tone.Length);
        // A twentieth of a second, short enough that a glide has barely moved. At 300 Hz it holds
        // 15 cycles, so a miscount of one is 20 Hz, just inside the 7% margin of 21 Hz.
        var tenth = Rate / 20;
        Assert.InRange(CrossingRate(tone.Samples[..tenth]), from * 0.93f, from * 1.07f);
        Assert.InRange(CrossingRate(tone.Samples[^tenth..]), to * 0.93f, to * 1.07f);
        Assert.InRange(SoundMeasure.Peak(tone.Samples), 0.99f, 1f);
    }

    [Fact]
    public void AVibrato_WobblesThePitchAboutItsCentre()
    {
        var steady = SampleBuffer.Tone(Waveform.Sine, 1f, 1000f);
        var wobbly = SampleBuffer.Tone(Waveform.Sine, 1f, 1000f, vibratoHz: 5f, vibratoDepth: 0.05f);
        // Over whole wobbles the average pitch holds; within one, the first half runs sharp.
        Assert.InRange(CrossingRate(wobbly.Samples), 995f, 1005f);
        // At 5 Hz a wobble lasts 0.2 s, so a tenth of a second is its sharp half. The depth of
        // 0.05 peaks at 1050 Hz, and a half sine averages about 0.64 of its peak, giving roughly
        // 1032 Hz.
        Assert.InRange(CrossingRate(wobbly.Samples[..(Rate / 10)]), 1020f, 1050f);
        Assert.NotEqual(steady.Samples.ToArray(), wobbly.Samples.ToArray());
    }

    [Theory]
    [InlineData("low", 500f, 100f, 0.95f, 1.01f)]
    [InlineData("low", 500f, 8000f, 0f, 0.01f)]
    [InlineData("high", 2000f, 100f, 0f, 0.01f)]
    [InlineData("high", 2000f, 12000f, 0.95f, 1.01f)]
    [InlineData("band", 2000f, 2000f, 0.95f, 1.01f)]
    [InlineData("band", 2000f, 150f, 0f, 0.1f)]
    [InlineData("band", 2000f, 16000f, 0f, 0.15f)]
    public void Filters_PassTheirBand_AndCutTheRest(string kind, float cutoff, float toneHz, float least, float most)
    {
        var tone = SampleBuffer.Tone(Waveform.Sine, 0.5f, toneHz);
        // Taken before filtering because the filters change the buffer in place. The first tenth
        // of a second is left out of both measurements, so the ratio compares settled sound with
        // settled sound.
        var before = SoundMeasure.Rms(tone.Samples[(Rate / 10)..]);
        _ = kind switch
        {
            "low" => tone.LowPass(cutoff),
            "high" => tone.HighPass(cutoff),
            _ => tone.BandPass(cutoff, 2f),
        };
        // Measured once the filter has settled.
        Assert.InRange(SoundMeasure.Rms(tone.Samples[(Rate / 10)..]) / before, least, most);
    }

    [Fact]
    public void Noise_IsTheSameForASeed_AndBrownNoiseRumblesLow()
    {
        var a = SampleBuffer.Noise(0.2f, seed: 5);
        Assert.Equal(a.Samples.ToArray(), SampleBuffer.Noise(0.2f, seed: 5).Samples.ToArray());
        Assert.NotEqual(a.Samples.ToArray(), SampleBuffer.Noise(0.2f, seed: 6).Samples.ToArray());
        Assert.InRange(SoundMeasure.Peak(a.Samples), 0.9f, 1f);
        Assert.InRange(SoundMeasure.Mean(a.Samples), -0.02f, 0.02f);

        var white = SampleBuffer.Noise(1f, seed: 7);
        var brown = SampleBuffer.BrownNoise(1f, seed: 7);
        Assert.Equal(1f, SoundMeasure.Peak(brown.Samples), 3);
        // Share of a buffer's power that lies above 1000 Hz. White noise spreads its power evenly
        // over frequency, so nearly all of it lies there; brown noise has its power at the bottom.
        static double High(SampleBuffer b) => SoundMeasure.ShareAbove(SoundMeasure.PowerSpectrum(b.Samples), Rate, 1000f);
        Assert.InRange(High(white), 0.9, 1.0);
        Assert.InRange(High(brown), 0.0, 0.05);
    }

    /// <summary>
    /// The second case has no attack and no hold, so the envelope must already be at 1 at time
    /// zero, though it is 0 just before.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f, 0.2f, 3f)]
    [InlineData(0f, 0f, 0.05f, 1f)]
    public void AnEnvelope_RisesToFullLevel_FallsAndEndsAtZero(float attack, float hold, float decay, float curve)
    {
        var e = new Envelope(attack, hold, decay, curve);
        Assert.Equal(0f, e.At(-0.001f));
        Assert.Equal(1f, e.At(attack + hold / 2f), 4);
        Assert.Equal(0f, e.At(e.Length));
        Assert.Equal(0f, e.At(e.Length + 1f));
        var previous = 1f;
        // Small steps catch a rise anywhere in the decay. The last step lies within about a
        // millisecond of the end, so the final check also rules out a fall that stops high and
        // then jumps to zero.
        for (var t = attack + hold; t < e.Length; t += 0.001f)
        {
            Assert.True(e.At(t) <= previous + 1e-6f, $"rises again at {t}");
            previous = e.At(t);
        }
        Assert.True(previous < 0.05f, $"ends at {previous}");
    }

    [Fact]
    public void ALayer_IsMixedInAtItsMoment_AndCutAtTheEnd()
    {
        var mix = new SampleBuffer(0.1f);
        var layer = SampleBuffer.Tone(Waveform.Sine, 0.1f, 100f);
        // Half of the 0.1 s layer fits after 0.05 s. Mix sample start + i holds layer sample i at
        // half gain, so the last mix sample pairs with layer sample Length - start - 1, and the
        // rest is dropped.
        mix.Mix(layer, at: 0.05f, gain: 0.5f);
        var start = (int)(0.05f * Rate);
        Assert.Equal(0f, SoundMeasure.Peak(mix.Samples[..start]));
        Assert.Equal(layer.Samples[10] * 0.5f, mix.Samples[start + 10]);
        Assert.Equal(layer.Samples[mix.Length - start - 1] * 0.5f, mix.Samples[^1]);
    }

    [Fact]
    public void AFinishedClip_HasNoOffset_NoJumpAtEitherEnd_AndItsPeak()
    {
        // The worst start and end there is: a square wave riding on an offset, cut off at full level.
        var raw = new SampleBuffer(0.3f);
        // Runs of 100 samples alternate between 0.9 and -0.1, so the wave averages about 0.4 and
        // begins at full level.
        for (var i = 0; i < raw.Length; i++)
            raw.Samples[i] = 0.4f + ((i / 100) % 2 == 0 ? 0.5f : -0.5f);

        var clip = raw.ToClip("square", peak: 0.8f);

        Assert.Equal("square", clip.Name);
        Assert.Equal(raw.Length, clip.Length);
        Assert.Equal(0.8f, SoundMeasure.Peak(clip.Samples), 4);
        // The mean is taken after the first tenth of a second, leaving the start of the clip out
        // of the offset check.
        Assert.InRange(SoundMeasure.Mean(clip.Samples[(Rate / 10)..]), -0.01f, 0.01f);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, $"ends at {clip.Samples[^1]}");
        // The buffer was copied, not handed over.
        Assert.Equal(0.9f, raw.Samples[0]);
    }

    /// <summary>
    /// Both bounds are exclusive. NaN needs its own case because it compares false with either
    /// bound, so a plain range test could let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(float.NaN)]
    public void AFinishedClip_MustPeakBelowFullScale(float peak) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SampleBuffer(0.1f).ToClip("x", peak));
}
