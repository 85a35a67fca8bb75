using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A flat, lit surface look, shared by reference between renderers.</summary>
public sealed class Material : DataAsset
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Tiling of the surface pattern (stripes on the aim line, tiles on the floor).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface emits on its own, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material() { }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material Clone() => new(Name, Color) { TextureScale = TextureScale, Emission = Emission };
}
