namespace Mirrorshot.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep), so a pose holds briefly at its keys.</summary>
    Smooth,
}
