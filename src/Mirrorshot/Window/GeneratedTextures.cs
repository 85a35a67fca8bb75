using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>The generated pictures materials can name, uploaded once when the renderer starts. Needs an open window.</summary>
internal sealed unsafe class GeneratedTextures : IDisposable
{
    private readonly Texture2D[] _textures;

    public GeneratedTextures()
    {
        var kinds = Enum.GetValues<GeneratedTexture>();
        _textures = new Texture2D[kinds.Length];
        foreach (var kind in kinds)
        {
            if (kind != GeneratedTexture.None)
                _textures[(int)kind] = Upload(TextureGenerator.Generate(kind));
        }
    }

    /// <summary>The uploaded picture, or none (id 0) for <see cref="GeneratedTexture.None"/>.</summary>
    public Texture2D this[GeneratedTexture kind] => _textures[(int)kind];

    private static Texture2D Upload(GeneratedImage source)
    {
        Texture2D texture;
        fixed (byte* pixels = source.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        // Tiled many times along a distant line: mipmaps keep the far repeats from shimmering.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
        {
            if (texture.Id != 0)
                UnloadTexture(texture);
        }
    }
}
