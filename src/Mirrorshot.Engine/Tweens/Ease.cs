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
