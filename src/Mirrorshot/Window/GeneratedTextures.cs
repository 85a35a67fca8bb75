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
        // Tiled many times along a distant line: mipmaps keep the far repeats from shimmering. They are made here
        // rather than by the GL library, whose first mipmap generation costs software GL a tenth of a second.
        var (chain, levels) = MipChain(source);
        Texture2D texture;
        fixed (byte* pixels = chain)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Every mipmap level down to 1x1, each the 2x2 average of the one above, one after another.</summary>
    internal static (byte[] Chain, int Levels) MipChain(GeneratedImage source)
    {
        var sizes = new List<(int W, int H)> { (source.Width, source.Height) };
        while (sizes[^1] is var (w, h) && (w > 1 || h > 1))
            sizes.Add((Math.Max(1, w / 2), Math.Max(1, h / 2)));
        var chain = new byte[sizes.Sum(s => s.W * s.H * 4)];
        source.Rgba.AsSpan(0, source.Width * source.Height * 4).CopyTo(chain);
        var above = 0;
        var at = source.Width * source.Height * 4;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (pw, ph) = sizes[level - 1];
            var (w, h) = sizes[level];
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            for (var c = 0; c < 4; c++)
            {
                int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                var sum = chain[above + (y0 * pw + x0) * 4 + c] + chain[above + (y0 * pw + x1) * 4 + c]
                    + chain[above + (y1 * pw + x0) * 4 + c] + chain[above + (y1 * pw + x1) * 4 + c];
                chain[at + (y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
            }
            above = at;
            at += w * h * 4;
        }
        return (chain, sizes.Count);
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
