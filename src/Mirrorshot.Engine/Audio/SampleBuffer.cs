namespace Mirrorshot.Engine;

/// <summary>
/// The synthesis kit: a mono buffer at <see cref="SoundClip.SampleRate"/> that sound definitions build layer by
/// layer. A layer starts as a tone or a noise, is filtered and shaped by an envelope in place, and is mixed into
/// the sound at its moment; <see cref="ToClip"/> then finishes the sum (no offset, no jump at either end, a set
/// peak). Everything here runs once, when the sounds are made, so it favours clarity over speed; noise comes from a
/// seeded generator, so a sound is the same in every run.
/// </summary>
public sealed class SampleBuffer
{
    // The fades every finished clip gets: short enough to keep a crack's attack, long enough that neither end clicks.
    private const float FadeInSeconds = 0.0015f;
    private const float FadeOutSeconds = 0.01f;

    // Below hearing: what the offset filter removes.
    private const float DcCutoffHz = 20f;

    private readonly float[] _samples;

    /// <summary>Silence of <paramref name="seconds"/>.</summary>
    public SampleBuffer(float seconds)
        : this(Frames(seconds))
    {
    }

    private SampleBuffer(int length) => _samples = new float[length];

    public int Length => _samples.Length;

    public float Seconds => _samples.Length / (float)SoundClip.SampleRate;

    public Span<float> Samples => _samples;

    /// <summary>
    /// A tone of <paramref name="seconds"/> whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// (the same when null) at an even rate in musical terms (exponentially), with an optional vibrato of
    /// <paramref name="vibratoDepth"/> (a fraction of the pitch) at <paramref name="vibratoHz"/>. Full level: shape it.
    /// </summary>
    public static SampleBuffer Tone(Waveform wave, float seconds, float fromHz, float? toHz = null, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (!(fromHz > 0f) || toHz is <= 0f)
            throw new ArgumentOutOfRangeException(nameof(fromHz), "A tone's pitch must be above zero.");
        var buffer = new SampleBuffer(seconds);
        var s = buffer._samples;
        var ratio = (toHz ?? fromHz) / fromHz;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SoundClip.SampleRate;
            var f = fromHz * MathF.Pow(ratio, s.Length > 1 ? i / (float)(s.Length - 1) : 0f);
            if (vibratoDepth != 0f)
                f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            s[i] = Cycle(wave, (float)phase);
            phase += f / SoundClip.SampleRate;
            phase -= Math.Floor(phase);
        }
        return buffer;
    }

    /// <summary>White noise of <paramref name="seconds"/>, evenly spread over [-1, 1): hiss, the stuff of cracks and bursts.</summary>
    public static SampleBuffer Noise(float seconds, int seed)
    {
        var buffer = new SampleBuffer(seconds);
        var state = Seed(seed);
        var s = buffer._samples;
        for (var i = 0; i < s.Length; i++)
            s[i] = NextNoise(ref state);
        return buffer;
    }

    /// <summary>
    /// Brown (red) noise of <paramref name="seconds"/>: white noise summed up, so its energy falls with pitch like a
    /// rumble's; the sum leaks slowly back to zero so it does not wander, and it is scaled to a peak of one.
    /// </summary>
    public static SampleBuffer BrownNoise(float seconds, int seed)
    {
        var buffer = new SampleBuffer(seconds);
        var state = Seed(seed);
        var s = buffer._samples;
        var sum = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            sum = sum * 0.998f + NextNoise(ref state) * 0.05f;
            s[i] = sum;
        }
        return buffer.Normalize(1f);
    }

    /// <summary>Multiplies the buffer by <paramref name="envelope"/>, starting at <paramref name="at"/> seconds (silence before).</summary>
    public SampleBuffer Shape(Envelope envelope, float at = 0f)
    {
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] *= envelope.At(i / (float)SoundClip.SampleRate - at);
        return this;
    }

    public SampleBuffer Gain(float gain)
    {
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] *= gain;
        return this;
    }

    /// <summary>Keeps what lies below <paramref name="hz"/> (12 dB per octave); a higher <paramref name="q"/> rings at the edge.</summary>
    public SampleBuffer LowPass(float hz, float q = Biquad.Butterworth) => Filter(Biquad.LowPass(hz, q));

    /// <summary>Keeps what lies above <paramref name="hz"/> (12 dB per octave).</summary>
    public SampleBuffer HighPass(float hz, float q = Biquad.Butterworth) => Filter(Biquad.HighPass(hz, q));

    /// <summary>Keeps a band round <paramref name="hz"/>, narrower as <paramref name="q"/> grows; the centre passes at full level.</summary>
    public SampleBuffer BandPass(float hz, float q) => Filter(Biquad.BandPass(hz, q));

    private SampleBuffer Filter(Biquad filter)
    {
        filter.Process(_samples);
        return this;
    }

    /// <summary>Adds <paramref name="layer"/> × <paramref name="gain"/> from <paramref name="at"/> seconds on; what runs past the end is cut.</summary>
    public SampleBuffer Mix(SampleBuffer layer, float at = 0f, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var start = Frames(at);
        var count = Math.Min(layer._samples.Length, _samples.Length - start);
        for (var i = 0; i < count; i++)
            _samples[start + i] += layer._samples[i] * gain;
        return this;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var x in _samples)
            peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; silence stays silent.</summary>
    public SampleBuffer Normalize(float peak)
    {
        var current = Peak();
        return current > 0f ? Gain(peak / current) : this;
    }

    /// <summary>
    /// The finished sound: the offset below hearing removed (a speaker pushed off centre clicks when it starts and
    /// stops), faded in and out over a few milliseconds so neither end jumps, and scaled to <paramref name="peak"/>
    /// (below one: never at full scale, so it never clips). The buffer is copied; it may be reused.
    /// </summary>
    public SoundClip ToClip(string name, float peak)
    {
        if (!(peak > 0f && peak < 1f))
            throw new ArgumentOutOfRangeException(nameof(peak), "A finished sound's peak must lie between zero and full scale.");
        var s = (float[])_samples.Clone();
        RemoveOffset(s);
        Fade(s);
        var max = 0f;
        foreach (var x in s)
            max = MathF.Max(max, MathF.Abs(x));
        if (max > 0f)
            for (var i = 0; i < s.Length; i++)
                s[i] *= peak / max;
        return new SoundClip(name, s);
    }

    private static void RemoveOffset(float[] s)
    {
        // A one-pole high-pass: follows the input's changes and lets a constant offset die away.
        var r = 1f - MathF.Tau * DcCutoffHz / SoundClip.SampleRate;
        var previousIn = 0f;
        var previousOut = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i];
            previousOut = x - previousIn + r * previousOut;
            previousIn = x;
            s[i] = previousOut;
        }
    }

    private static void Fade(float[] s)
    {
        var fadeIn = Math.Min(Frames(FadeInSeconds), s.Length / 2);
        var fadeOut = Math.Min(Frames(FadeOutSeconds), s.Length / 2);
        for (var i = 0; i < fadeIn; i++)
            s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (var i = 0; i < fadeOut; i++)
            s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    private static float Cycle(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        // Up from zero to one at a quarter, down to minus one at three quarters, back to zero.
        _ => phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f,
    };

    private static int Frames(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), "A length or moment must be zero or more seconds.");
        return (int)MathF.Round(seconds * SoundClip.SampleRate);
    }

    // xorshift32: small, fast, and the same sequence everywhere for a seed.
    private static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / (float)(1 << 23) - 1f;
    }
}
