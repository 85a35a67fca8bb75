namespace Mirrorshot.Engine;

/// <summary>The frame clock. Hosts advance it; components read it.</summary>
public sealed class Time
{
    /// <summary>The physics step: 0.02 s of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame never advances game time by more than this, so a stall does not turn into a burst of physics steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _frameDelta;
    private float _timeScale = 1f;

    // Accumulated in double: summed in float, a long run's clock drifts enough to move a comparison
    // like "presses 0.3 s apart" across its limit.
    private double _elapsed;
    private double _unscaledElapsed;
    private double _fixedElapsed;

    /// <summary>Seconds of game time in this frame; the physics step while physics steps run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : _frameDelta;

    /// <summary>Seconds of game time in this frame, also while physics steps run (where <see cref="DeltaTime"/> is the physics step).</summary>
    public float FrameDeltaTime => _frameDelta;

    /// <summary>Real seconds in this frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Game seconds since start (scaled).</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Real seconds since start (unscaled).</summary>
    public float UnscaledElapsed => (float)_unscaledElapsed;

    /// <summary>Game seconds at the last physics step.</summary>
    public float FixedElapsed => (float)_fixedElapsed;

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scale of game time against real time (0 pauses game time).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        _elapsed += _frameDelta;
        _unscaledElapsed += unscaledDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => _fixedElapsed += FixedStep;
}
