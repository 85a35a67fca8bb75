namespace Mirrorshot.Engine;

/// <summary>How a canvas turns its reference resolution into pixels per interface unit.</summary>
public enum CanvasScaling
{
    /// <summary>One pixel per unit, whatever the window.</summary>
    Fixed,

    /// <summary>The window's width over the reference width.</summary>
    MatchWidth,

    /// <summary>The window's height over the reference height.</summary>
    MatchHeight,

    /// <summary>The smaller of the two factors, so the whole reference rectangle fits in the window.</summary>
    FitWithin,

    /// <summary>
    /// The window's shorter side over the reference's shorter side, so elements keep their size when the
    /// window turns between landscape and portrait.
    /// </summary>
    MatchShortSide,
}
