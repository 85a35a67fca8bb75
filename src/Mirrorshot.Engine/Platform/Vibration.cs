using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// The device vibration service (<see cref="Runtime.Vibration"/>). The desktop has no vibration motor, so a
/// vibration becomes a short camera shake: <see cref="ShakeOffset"/>, which the window host adds to the
/// drawing camera's position, decays to nothing over the vibration's length. Nothing shakes while
/// <see cref="Enabled"/> is off.
/// </summary>
/// <remarks>Timed in real (unscaled) seconds, like a motor would be. Main thread only.</remarks>
public sealed class Vibration
{
    /// <summary>Length of <see cref="Pulse"/>.</summary>
    public const int PulseMilliseconds = 40;

    private readonly Time _time;
    private float _start;
    private float _end;
    private float _amplitude;

    public Vibration(Time time) => _time = time;

    /// <summary>
    /// The switch vibrations obey (the game gives the player's setting), read at every request and every time the
    /// shake is read, so turning it off refuses new vibrations and stills a running one at once. Null: always on.
    /// </summary>
    public Func<bool>? Setting { get; set; }

    /// <summary>Whether vibrations take effect now: <see cref="Setting"/>'s answer.</summary>
    public bool Enabled => Setting?.Invoke() ?? true;

    /// <summary>False: this build runs on desktops only.</summary>
    public bool IsMobilePlatform => false;

    public bool IsInitialized { get; private set; }

    /// <summary>Largest shake offset of <see cref="Vibrate"/>, in world units.</summary>
    public float Amplitude { get; set; } = 0.08f;

    /// <summary>Largest shake offset of <see cref="Pulse"/>, lighter than a full vibration.</summary>
    public float PulseAmplitude { get; set; } = 0.04f;

    /// <summary>Number of vibrations requested while enabled since start.</summary>
    public int Count { get; private set; }

    /// <summary>Prepares the service; it may be called again (every scene load does).</summary>
    public void Initialize() => IsInitialized = true;

    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    public void Vibrate(int milliseconds) => Shake(milliseconds, Amplitude);

    /// <summary>Vibrates for <paramref name="milliseconds"/> at a strength of its own (the shake's largest offset), as for a blast.</summary>
    public void Vibrate(int milliseconds, float amplitude) => Shake(milliseconds, amplitude);

    /// <summary>A short, light pulse, as for a hit.</summary>
    public void Pulse() => Shake(PulseMilliseconds, PulseAmplitude);

    public void Cancel()
    {
        _end = _start;
        _amplitude = 0f;
    }

    /// <summary>True while a vibration runs.</summary>
    public bool IsShaking => _amplitude > 0f && _time.UnscaledElapsed < _end && Enabled;

    /// <summary>
    /// The camera offset for this moment, in the camera's own axes (x right, y up): zero when still.
    /// It follows fixed sine waves of real time, so headless runs repeat exactly.
    /// </summary>
    public Vector3 ShakeOffset
    {
        get
        {
            var now = _time.UnscaledElapsed;
            if (!IsShaking)
                return Vector3.Zero;
            var left = (_end - now) / (_end - _start);
            var a = _amplitude * left;
            var t = now * MathF.Tau;
            return new Vector3(a * MathF.Sin(t * 31f), a * MathF.Sin(t * 23f + 1.3f), 0f);
        }
    }

    private void Shake(int milliseconds, float amplitude)
    {
        if (!Enabled || milliseconds <= 0 || !(amplitude > 0f))
            return;
        Count++;
        var now = _time.UnscaledElapsed;
        var end = now + milliseconds / 1000f;
        // A new request never cuts a stronger or longer shake short.
        if (IsShaking)
        {
            amplitude = MathF.Max(amplitude, _amplitude * (_end - now) / (_end - _start));
            end = MathF.Max(end, _end);
        }
        _start = now;
        _end = end;
        _amplitude = amplitude;
    }
}
