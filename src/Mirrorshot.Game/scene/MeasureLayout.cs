namespace Mirrorshot.Game;

/// <summary>The scenes a developer can measure the renderer with instead of the game scene.</summary>
public enum MeasureLayout
{
    /// <summary>A grid of about 200 primitives: the cost of many draws.</summary>
    Grid,

    /// <summary>A play diorama of about 25 objects with the aim line, text, particles and sky: a level's load.</summary>
    Diorama,
}
