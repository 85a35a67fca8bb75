namespace Mirrorshot.Engine;

/// <summary>A picture the window makes once at start-up, so a material can be textured without an image file.</summary>
public enum GeneratedTexture
{
    None,

    /// <summary>A beam's body: a bright core along u fading to soft edges across v, in pulses that repeat once per unit of u.</summary>
    Beam,

    /// <summary>Smooth grey value noise that tiles in both directions.</summary>
    Noise,
}
