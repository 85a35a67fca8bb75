namespace Mirrorshot.Engine;

/// <summary>
/// A named, finished sound: mono float samples in [-1, 1] at <see cref="SampleRate"/>. Immutable once made; made
/// once (at start-up) and played any number of times through <see cref="AudioQueue"/>.
/// </summary>
public sealed class SoundClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    /// <param name="name">What logs and traces call it.</param>
    /// <param name="samples">The samples; the clip keeps this array, so the caller must not change it afterwards.</param>
    public SoundClip(string name, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int Length => _samples.Length;

    public float Duration => _samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Duration:0.000} s)";
}
