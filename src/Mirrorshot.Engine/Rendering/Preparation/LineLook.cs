using System.Numerics;
namespace Mirrorshot.Engine;

/// <summary>What the line shader takes from a line's material: lines that look alike share its uniforms.</summary>
/// <param name="Stripes">Untextured and tiled other than once: the aim's stripes.</param>
/// <param name="Tiling">The main tiling (x, y) and the noise's (z, w).</param>
public readonly record struct LineLook(bool Stripes, GeneratedTexture Main, GeneratedTexture Noise, Vector4 Tiling)
{
    public static LineLook Of(Material? material)
    {
        if (material is null)
            return new LineLook(false, GeneratedTexture.None, GeneratedTexture.None, Vector4.One);
        var main = material.TextureScale;
        var noise = material.NoiseTextureScale;
        var stripes = material.MainTexture == GeneratedTexture.None && main != Vector2.One;
        return new LineLook(stripes, material.MainTexture, material.NoiseTexture, new Vector4(main, noise.X, noise.Y));
    }
}
