using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// Every effect rendered to a WAV file as the window hands it to the device, read back and measured: its length,
/// its level, its ends, its place in the spectrum, and that it differs from every other.
/// </summary>
public sealed class GameSoundsTests
{
    private const int Rate = SoundClip.SampleRate;

    private static float[] Render(SoundClip clip)
    {
        var (rate, samples) = SoundMeasure.ReadWav(WavWriter.ToBytes(clip));
        Assert.Equal(Rate, rate);
        return samples;
    }

    private static SoundClip Named(string name) => GameSounds.All.Single(c => c.Name == name);

    private static float[] Part(float[] s, float from, float to) => s[(int)(from * Rate)..(int)(to * Rate)];

    [Theory]
    [InlineData("shot", 0.3f, 0.8f)]
    [InlineData("ricochet", 0.2f, 0.6f)]
    [InlineData("hit", 0.1f, 0.4f)]
    [InlineData("blast", 1.2f, 2.5f)]
    [InlineData("click", 0.02f, 0.08f)]
    [InlineData("complete", 0.8f, 2f)]
    [InlineData("fail", 0.6f, 1.6f)]
    [InlineData("reload", 0.25f, 0.7f)]
    public void AnEffect_IsAudible_BelowFullScale_AndStartsAndEndsInSilence(string name, float shortest, float longest)
    {
        var s = Render(Named(name));

        Assert.InRange(s.Length / (float)Rate, shortest, longest);
        // Peaks at most 0.9 (about -1 dBFS): never a clipped sample, and room for two sounds at once.
        Assert.InRange(SoundMeasure.Peak(s), 0.3f, 0.91f);
        Assert.True(SoundMeasure.Rms(s) > 0.04f, $"RMS {SoundMeasure.Rms(s)}: too quiet to hear");
        Assert.InRange(SoundMeasure.Mean(s), -0.002f, 0.002f);
        // A jump at either end is a click: both ends sit at silence, and the first and last millisecond stay near it.
        Assert.Equal(0f, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"ends at {s[^1]}");
        var ms = Rate / 1000;
        Assert.True(SoundMeasure.Peak(s.AsSpan(^ms)) < 0.01f, $"the last millisecond reaches {SoundMeasure.Peak(s.AsSpan(^ms))}");
        Assert.True(MathF.Abs(s[ms / 4]) < 0.1f, $"a quarter millisecond in, already {s[ms / 4]}");
        // Enough of it lies where a laptop's small speakers play (above 200 Hz) to be heard on them.
        Assert.True(SoundMeasure.ShareAbove(SoundMeasure.PowerSpectrum(s), Rate, 200f) > 0.04, "nearly all below 200 Hz");
    }

    [Fact]
    public void NoTwoEffects_SoundAlike()
    {
        // Octave bands of each effect's average spectrum, each relative to its loudest, floored at -60 dB.
        var bands = GameSounds.All.ToDictionary(c => c.Name,
            c => SoundMeasure.OctaveBandsDb(SoundMeasure.PowerSpectrum(Render(c)), Rate).Select(b => Math.Max(b, -60)).ToArray());
        Assert.Equal(8, bands.Count);
        foreach (var (a, x) in bands)
            foreach (var (b, y) in bands)
            {
                if (string.CompareOrdinal(a, b) >= 0)
                    continue;
                var difference = Math.Sqrt(x.Zip(y, (p, q) => (p - q) * (p - q)).Average());
                Assert.True(difference > 6, $"{a} and {b} differ by only {difference:0.0} dB across the octaves");
            }
    }

    [Fact]
    public void TheJingles_AndTheRicochet_MoveInPitchAsTheyShould()
    {
        static float Ratio(string name, float from, float to, float laterFrom, float laterTo)
        {
            var s = Render(Named(name));
            return SoundMeasure.DominantHz(Part(s, laterFrom, laterTo), Rate, 8192) / SoundMeasure.DominantHz(Part(s, from, to), Rate, 8192);
        }

        // Complete climbs C, E, G to the C an octave up; fail falls a minor third; the ricochet whines downward.
        Assert.InRange(Ratio("complete", 0f, 0.09f, 0.35f, 0.8f), 1.96f, 2.04f);
        Assert.InRange(Ratio("fail", 0.02f, 0.28f, 0.35f, 0.6f), 1f / 1.22f, 1f / 1.16f);
        Assert.InRange(Ratio("ricochet", 0.01f, 0.06f, 0.3f, 0.4f), 0.4f, 0.6f);
    }

    [Fact]
    public void TheReload_IsTwoClacks_AQuarterSecondApart_WithSilenceBetween()
    {
        var s = Render(GameSounds.Reload);
        var window = Rate / 200; // 5 ms
        var levels = Enumerable.Range(0, s.Length / window).Select(i => SoundMeasure.Rms(s.AsSpan(i * window, window))).ToArray();
        var first = Array.IndexOf(levels, levels.Take(20).Max());
        var second = 20 + Array.IndexOf(levels[20..], levels[20..].Max());

        Assert.InRange((second - first) * window / (float)Rate, 0.23f, 0.27f);
        Assert.True(levels[first..second].Min() < levels[first] / 100f, "no silence between the clacks");
    }
}
