using System.Buffers.Binary;
using System.Numerics;

namespace Mirrorshot.Testing;

// Linked into every test project that listens to sounds: reads WAV bytes back and measures them the way an
// audio editor would, independently of the engine's own synthesis code.
internal static class SoundMeasure
{
    /// <summary>The format and the samples (in [-1, 1)) of a mono 16-bit PCM WAV file; fails on anything else.</summary>
    public static (int SampleRate, float[] Samples) ReadWav(byte[] wav)
    {
        var span = wav.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), span[..4].ToArray());
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), span[8..16].ToArray());
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        var rate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data"u8.ToArray(), span[36..40].ToArray());
        var bytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(wav.Length - 44, bytes);
        var samples = new float[bytes / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]) / 32768f;
        return (rate, samples);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var x in s)
            peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
            sum += x * x;
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    public static float Mean(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
            sum += x;
        return s.Length == 0 ? 0f : (float)(sum / s.Length);
    }

    /// <summary>
    /// The average power spectrum over Hann-windowed frames of <paramref name="size"/> samples (half overlapping),
    /// <paramref name="size"/>/2 bins from 0 Hz up to half the sample rate; a sound shorter than a frame is one padded frame.
    /// </summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> s, int size = 2048)
    {
        var power = new double[size / 2];
        var frame = new Complex[size];
        var frames = 0;
        for (var start = 0; start == 0 || start + size <= s.Length; start += size / 2)
        {
            for (var i = 0; i < size; i++)
            {
                var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                frame[i] = start + i < s.Length ? s[start + i] * window : 0.0;
            }
            Fft(frame);
            for (var k = 0; k < power.Length; k++)
                power[k] += frame[k].Magnitude * frame[k].Magnitude;
            frames++;
        }
        for (var k = 0; k < power.Length; k++)
            power[k] /= frames;
        return power;
    }

    /// <summary>The frequency (Hz) of the strongest bin of <paramref name="s"/>'s spectrum.</summary>
    public static float DominantHz(ReadOnlySpan<float> s, int sampleRate, int size = 4096)
    {
        var power = PowerSpectrum(s, size);
        var best = 1;
        for (var k = 1; k < power.Length; k++)
            if (power[k] > power[best])
                best = k;
        return best * sampleRate / (float)size;
    }

    /// <summary>Share of the power (0–1) at or above <paramref name="hz"/>.</summary>
    public static double ShareAbove(double[] power, int sampleRate, float hz)
    {
        var from = (int)Math.Ceiling(hz * power.Length * 2 / sampleRate);
        double total = 0, above = 0;
        for (var k = 0; k < power.Length; k++)
        {
            total += power[k];
            if (k >= from)
                above += power[k];
        }
        return total > 0 ? above / total : 0;
    }

    /// <summary>Power in octave bands from 31 Hz up, in decibels, each band relative to the loudest.</summary>
    public static double[] OctaveBandsDb(double[] power, int sampleRate)
    {
        var bands = new List<double>();
        var binHz = sampleRate / 2.0 / power.Length;
        for (var low = 31.25; low < sampleRate / 2.0; low *= 2)
        {
            double sum = 1e-12;
            for (var k = (int)(low / binHz); k < Math.Min(power.Length, (int)(2 * low / binHz)); k++)
                sum += power[k];
            bands.Add(10 * Math.Log10(sum));
        }
        var max = bands.Max();
        return [.. bands.Select(b => b - max)];
    }

    // Radix-2, in place; the length must be a power of two.
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
