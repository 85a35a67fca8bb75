namespace Mirrorshot.Engine;

/// <summary>How a tween moves from its start value to its end value over its duration.</summary>
public enum Ease
{
    Linear,

    /// <summary>Fast start, slowing to rest: the default.</summary>
    OutQuad,

    /// <summary>Overshoots the end by about 10 % and settles back onto it.</summary>
    OutBack,
}

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays back toward the start value, then forward again.</summary>
    YoYo,
}

public static class Eases
{
    /// <summary>The usual overshoot of an out-back ease.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Fraction of the way from start to end at fraction <paramref name="t"/> (0..1) of the duration.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutQuad:
                return t * (2f - t);
            default:
            {
                var u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
        }
    }
}
