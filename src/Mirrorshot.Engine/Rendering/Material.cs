using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A flat, lit surface look, shared by reference between renderers.</summary>
public sealed class Material : DataAsset
{
    /// <summary>The name <see cref="SetTextureScale"/> knows the main texture's tiling by.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The name <see cref="SetTextureScale"/> knows the noise texture's tiling by.</summary>
    public const string NoiseTextureProperty = "_Noise";

    public Color Color { get; set; } = Color.White;

    /// <summary>Tiling of the surface pattern (stripes on the aim line, tiles on the floor), or of <see cref="MainTexture"/> when it has one.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface emits on its own, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>A line's picture, tiled by <see cref="TextureScale"/> along the line (x) and across it (y).</summary>
    public GeneratedTexture MainTexture { get; set; }

    /// <summary>A line's second picture, multiplied into the first, with a tiling of its own.</summary>
    public GeneratedTexture NoiseTexture { get; set; }

    public Vector2 NoiseTextureScale { get; set; } = Vector2.One;

    public Material() { }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Sets the tiling of <see cref="MainTextureProperty"/> or <see cref="NoiseTextureProperty"/>.</summary>
    public void SetTextureScale(string property, Vector2 scale)
    {
        switch (property)
        {
            case MainTextureProperty:
                TextureScale = scale;
                break;
            case NoiseTextureProperty:
                NoiseTextureScale = scale;
                break;
            default:
                throw UnknownProperty(property);
        }
    }

    public Vector2 GetTextureScale(string property) => property switch
    {
        MainTextureProperty => TextureScale,
        NoiseTextureProperty => NoiseTextureScale,
        _ => throw UnknownProperty(property),
    };

    public Material Clone() => new(Name, Color)
    {
        TextureScale = TextureScale,
        Emission = Emission,
        MainTexture = MainTexture,
        NoiseTexture = NoiseTexture,
        NoiseTextureScale = NoiseTextureScale,
    };

    private static ArgumentException UnknownProperty(string property) =>
        new($"A material has no texture \"{property}\"; it has {MainTextureProperty} and {NoiseTextureProperty}.", nameof(property));
}
