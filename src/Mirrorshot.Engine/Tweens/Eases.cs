namespace Mirrorshot.Engine;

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
