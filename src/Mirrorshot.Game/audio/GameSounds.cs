using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The game's sound effects, synthesised from tones and noise when first asked for (at start-up) and kept for the
/// process: no sample files. Each is short, peaks below full scale and starts and ends at silence; the seeds fix
/// the noise, so every run sounds the same.
/// </summary>
public static class GameSounds
{
    // Equal-tempered pitches of the jingles.
    private const float G4 = 392.00f;
    private const float E4 = 329.63f;
    private const float C5 = 523.25f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.50f;

    /// <summary>The rifle's report: a noise burst with a crack on top and a low thump under it.</summary>
    public static SoundClip Shot { get; } = MakeShot();

    /// <summary>The bullet glancing off a mirror: a tick and a quick falling ping.</summary>
    public static SoundClip Ricochet { get; } = MakeRicochet();

    /// <summary>The bullet striking a figure: a soft, dull thud.</summary>
    public static SoundClip Hit { get; } = MakeHit();

    /// <summary>A mine going off: a crack, then a long low rumble.</summary>
    public static SoundClip Blast { get; } = MakeBlast();

    /// <summary>Any interface button: a tiny tick.</summary>
    public static SoundClip Click { get; } = MakeClick();

    /// <summary>Level complete: a bright major arpeggio climbing an octave.</summary>
    public static SoundClip Complete { get; } = MakeComplete();

    /// <summary>Level failed: two soft notes falling a minor third, the second sagging.</summary>
    public static SoundClip Fail { get; } = MakeFail();

    /// <summary>The reload: the bolt's two clacks, back to its stop, then home.</summary>
    public static SoundClip Reload { get; } = MakeReload();

    public static IReadOnlyList<SoundClip> All { get; } = [Shot, Ricochet, Hit, Blast, Click, Complete, Fail, Reload];

    private static SoundClip MakeShot()
    {
        var mix = new SampleBuffer(0.5f);
        mix.Mix(SampleBuffer.Noise(0.03f, seed: 11).HighPass(1800f).Shape(Envelope.Percussive(0.0005f, 0.028f, 2f)), gain: 0.5f);
        mix.Mix(SampleBuffer.Noise(0.3f, seed: 12).LowPass(2600f).Shape(Envelope.Percussive(0.001f, 0.28f, 4f)), gain: 1f);
        mix.Mix(SampleBuffer.Tone(Waveform.Sine, 0.32f, 150f, 45f).Shape(Envelope.Percussive(0.002f, 0.31f, 2.5f)), gain: 0.55f);
        mix.Mix(SampleBuffer.BrownNoise(0.5f, seed: 13).LowPass(320f).Shape(Envelope.Percussive(0.004f, 0.49f, 3f)), gain: 0.35f);
        return mix.ToClip("shot", peak: 0.9f);
    }

    private static SoundClip MakeRicochet()
    {
        var mix = new SampleBuffer(0.45f);
        mix.Mix(SampleBuffer.Noise(0.012f, seed: 21).BandPass(4200f, 1.2f).Shape(Envelope.Percussive(0.0005f, 0.011f, 2f)), gain: 0.9f);
        var whine = Envelope.Percussive(0.004f, 0.43f, 1.8f);
        mix.Mix(SampleBuffer.Tone(Waveform.Sine, 0.44f, 2900f, 1250f, vibratoHz: 28f, vibratoDepth: 0.015f).Shape(whine), gain: 0.6f);
        mix.Mix(SampleBuffer.Tone(Waveform.Sine, 0.25f, 4350f, 2500f).Shape(Envelope.Percussive(0.003f, 0.24f, 3f)), gain: 0.15f);
        return mix.ToClip("ricochet", peak: 0.7f);
    }

    private static SoundClip MakeHit()
    {
        var mix = new SampleBuffer(0.22f);
        // Low, but not so low that a laptop's speakers lose it.
        mix.Mix(SampleBuffer.Tone(Waveform.Sine, 0.2f, 260f, 90f).Shape(Envelope.Percussive(0.002f, 0.19f, 3.5f)), gain: 0.8f);
        mix.Mix(SampleBuffer.Noise(0.08f, seed: 31).LowPass(1200f).Shape(Envelope.Percussive(0.001f, 0.075f, 3f)), gain: 1f);
        return mix.ToClip("hit", peak: 0.8f);
    }

    private static SoundClip MakeBlast()
    {
        var mix = new SampleBuffer(1.8f);
        mix.Mix(SampleBuffer.Noise(0.05f, seed: 41).LowPass(5000f).Shape(Envelope.Percussive(0.001f, 0.048f, 2f)), gain: 0.7f);
        var rumble = new Envelope(0.012f, 0.06f, 1.72f, 2.2f);
        mix.Mix(SampleBuffer.BrownNoise(1.8f, seed: 42).LowPass(380f).LowPass(380f).Shape(rumble), gain: 1f);
        mix.Mix(SampleBuffer.Tone(Waveform.Sine, 1.25f, 62f, 28f).Shape(Envelope.Percussive(0.006f, 1.24f, 2.5f)), gain: 0.6f);
        // The roar's middle, which small speakers can give where they cannot give the rumble.
        mix.Mix(SampleBuffer.Noise(0.8f, seed: 43).LowPass(1400f).Shape(Envelope.Percussive(0.005f, 0.79f, 2.5f)), gain: 0.9f);
        return mix.ToClip("blast", peak: 0.9f);
    }

    private static SoundClip MakeClick()
    {
        var mix = new SampleBuffer(0.04f);
        mix.Mix(SampleBuffer.Tone(Waveform.Sine, 0.035f, 1900f, 1600f).Shape(Envelope.Percussive(0.0005f, 0.03f, 4f)), gain: 1f);
        mix.Mix(SampleBuffer.Noise(0.01f, seed: 51).HighPass(3000f).Shape(Envelope.Percussive(0.0003f, 0.009f, 2f)), gain: 0.3f);
        return mix.ToClip("click", peak: 0.45f);
    }

    private static SoundClip MakeComplete()
    {
        var mix = new SampleBuffer(1.25f);
        ReadOnlySpan<float> notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            mix.Mix(Bell(notes[i], last ? 0.9f : 0.45f), at: i * 0.1f, gain: last ? 0.6f : 0.45f);
        }
        return mix.ToClip("complete", peak: 0.8f);
    }

    // A struck bell-like note: the fundamental with two quieter, quicker partials.
    private static SampleBuffer Bell(float hz, float seconds)
    {
        var note = SampleBuffer.Tone(Waveform.Sine, seconds, hz).Shape(Envelope.Percussive(0.004f, seconds - 0.004f, 2.2f));
        note.Mix(SampleBuffer.Tone(Waveform.Sine, seconds, 2f * hz).Shape(Envelope.Percussive(0.003f, seconds * 0.5f, 2.5f)), gain: 0.3f);
        note.Mix(SampleBuffer.Tone(Waveform.Sine, seconds, 3f * hz).Shape(Envelope.Percussive(0.002f, seconds * 0.25f, 3f)), gain: 0.1f);
        return note;
    }

    private static SoundClip MakeFail()
    {
        var mix = new SampleBuffer(1.0f);
        mix.Mix(SampleBuffer.Tone(Waveform.Triangle, 0.32f, G4).LowPass(1800f).Shape(new Envelope(0.012f, 0.08f, 0.22f, 1.6f)), gain: 0.8f);
        var second = SampleBuffer.Tone(Waveform.Triangle, 0.68f, E4, E4 * 0.95f, vibratoHz: 5f, vibratoDepth: 0.006f);
        mix.Mix(second.LowPass(1500f).Shape(new Envelope(0.015f, 0.15f, 0.5f, 1.8f)), at: 0.3f, gain: 0.9f);
        return mix.ToClip("fail", peak: 0.6f);
    }

    private static SoundClip MakeReload()
    {
        var mix = new SampleBuffer(0.36f);
        mix.Mix(Clack(2800f, 1300f, 320f, seed: 61), at: 0f, gain: 0.8f);
        mix.Mix(Clack(1800f, 850f, 210f, seed: 62), at: 0.25f, gain: 1f);
        return mix.ToClip("reload", peak: 0.75f);
    }

    // Metal on metal: a band of noise for the impact, a short ring of the part, a thunk of the body.
    private static SampleBuffer Clack(float bandHz, float ringHz, float thunkHz, int seed)
    {
        var clack = SampleBuffer.Noise(0.01f, seed).BandPass(bandHz, 1.5f).Shape(Envelope.Percussive(0.0004f, 0.0096f, 2f));
        var layer = new SampleBuffer(0.1f).Mix(clack, gain: 1.2f);
        layer.Mix(SampleBuffer.Tone(Waveform.Sine, 0.05f, ringHz).Shape(Envelope.Percussive(0.0005f, 0.045f, 3f)), gain: 0.35f);
        layer.Mix(SampleBuffer.Tone(Waveform.Sine, 0.08f, thunkHz, thunkHz * 0.7f).Shape(Envelope.Percussive(0.001f, 0.07f, 3f)), gain: 0.5f);
        return layer;
    }
}
