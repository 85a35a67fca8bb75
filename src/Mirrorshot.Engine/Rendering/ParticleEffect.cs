using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A burst or stream of small camera-facing particles at its object (muzzle flash, bounce, kill,
/// explosion, confetti). The window host draws the live particles; headless runs only keep the state.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Color StartColor = Color.White;
    public float Size = 0.2f;
    public float Speed = 3f;
    public float Lifetime = 0.6f;
    [FieldRange(0, 500)] public int BurstCount = 20;
    public float Duration = 0.3f;
    public bool Loop;
    public bool PlayOnEnable;

    private float _playedAt = float.NegativeInfinity;
    private bool _stopped = true;

    /// <summary>Game time at which the current run started.</summary>
    public float PlayedAt => _playedAt;

    /// <summary>True from <see cref="Play"/> until the run and its last particles are over, or <see cref="Stop"/>.</summary>
    public bool IsPlaying => !_stopped && (Loop || Time.Elapsed - _playedAt < Duration + Lifetime);

    public void Play()
    {
        _playedAt = Time.Elapsed;
        _stopped = false;
    }

    public void Stop() => _stopped = true;

    protected internal override void OnEnable()
    {
        Runtime.Rendering.Particles.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Rendering.Particles.Remove(this);
        _stopped = true;
    }

    /// <summary>Direction of particle <paramref name="index"/>: a fixed spread over the sphere, so drawing needs no random state.</summary>
    public static Vector3 Spread(int index, int count)
    {
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        var y = 1f - 2f * (index + 0.5f) / count;
        var r = MathF.Sqrt(1f - y * y);
        var theta = golden * index;
        return new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r);
    }
}
