/*
 * Filters a sample buffer in place with a second-order recurrence. A factory turns a frequency and
 * Q into coefficients through Prepare, which rejects values out of range, and the constructor
 * scales them for Process to apply.
 */
namespace Mirrorshot.Engine;

/// <summary>A two-pole filter after the well-known audio cookbook formulas, run over a buffer once.</summary>
internal struct Biquad
{
    /// <summary>The Q of the flattest pass band: no bump at the cutoff.</summary>
    public const float Butterworth = 0.70710678f;

    private readonly float _b0, _b1, _b2, _a1, _a2;

    private Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 here makes the current output's own factor 1, sparing Process a division
        // per sample.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad LowPass(float hz, float q)
    {
        var (cos, alpha) = Prepare(hz, q);
        // At 0 Hz both coefficient sums equal 2 - 2cos, so a constant level passes at gain 1.
        return new Biquad((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float hz, float q)
    {
        var (cos, alpha) = Prepare(hz, q);
        return new Biquad((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>A band pass whose centre passes at unit gain.</summary>
    public static Biquad BandPass(float hz, float q)
    {
        var (cos, alpha) = Prepare(hz, q);
        return new Biquad(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public readonly void Process(Span<float> samples)
    {
        // History starts at silence on each call, so a sound split over two calls would not filter
        // as one.
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var y = _b0 * x + _b1 * x1 + _b2 * x2 - _a1 * y1 - _a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            samples[i] = y;
        }
    }

    private static (float Cos, float Alpha) Prepare(float hz, float q)
    {
        const float nyquist = SoundClip.SampleRate / 2f;
        if (!(hz > 0f && hz < nyquist))
            throw new ArgumentOutOfRangeException(nameof(hz), $"A filter's frequency must lie between 0 and {nyquist} Hz.");
        if (!(q > 0f))
            throw new ArgumentOutOfRangeException(nameof(q), "A filter's Q must be above zero.");
        // At 11025 Hz, w is a quarter turn: cos is 0, sin is 1 and alpha is 1 / (2q).
        var w = MathF.Tau * hz / SoundClip.SampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }
}
