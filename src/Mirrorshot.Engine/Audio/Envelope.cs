namespace Mirrorshot.Engine;

/// <summary>
/// A loudness contour over a sound's layer, in seconds: a smooth rise over <see cref="Attack"/>, full level for
/// <see cref="Hold"/>, then a fall over <see cref="Decay"/> that reaches exactly zero, shaped by <see cref="Curve"/>
/// (1 linear; higher falls faster at first, as struck things do). Zero before the start and after the end, so a
/// layer shaped by it neither starts nor stops with a jump.
/// </summary>
public readonly record struct Envelope(float Attack, float Hold, float Decay, float Curve = 2f)
{
    public float Length => Attack + Hold + Decay;

    /// <summary>A struck sound: a quick rise straight into the fall.</summary>
    public static Envelope Percussive(float attack, float decay, float curve = 3f) => new(attack, 0f, decay, curve);

    /// <summary>The level at <paramref name="t"/> seconds from the start, in [0, 1].</summary>
    public float At(float t)
    {
        if (!(t >= 0f))
            return 0f;
        if (t < Attack)
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        t -= Attack;
        if (t < Hold)
            return 1f;
        t -= Hold;
        if (t >= Decay)
            return 0f;
        return MathF.Pow(1f - t / Decay, Curve);
    }
}
