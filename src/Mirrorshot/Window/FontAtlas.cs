using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// A font atlas packed tightly in rows and kept as one byte of coverage per texel. The renderer's own loader packs
/// into a square power of two (often half empty) of two bytes per texel, four times what the glyphs need under a
/// software rasteriser that keeps every texture in the process's memory. Needs an open window.
/// </summary>
internal static unsafe partial class FontAtlas
{
    /// <summary>Empty texels around each glyph, as the renderer expects when it draws one.</summary>
    public const int Padding = 4;

    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    /// <summary>The row width for glyphs of <paramref name="pixels"/> line height: about square once packed.</summary>
    public static int RowWidth(int pixels, int glyphs) =>
        (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(MathF.Sqrt(glyphs * 0.6f) * (pixels + 2 * Padding))), 64u, 4096u);

    /// <summary>Places glyphs of the given sizes in rows of <paramref name="width"/>; returns each one's inner rectangle and the height used.</summary>
    public static (Rectangle[] Places, int Height) Pack(ReadOnlySpan<(int Width, int Height)> glyphs, int width)
    {
        var places = new Rectangle[glyphs.Length];
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = glyphs[i];
            if (x > 0 && x + w + 2 * Padding > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            places[i] = new Rectangle(x + Padding, y + Padding, w, h);
            x += w + 2 * Padding;
            row = Math.Max(row, h + 2 * Padding);
        }
        return (places, y + row);
    }

    /// <summary>The font at <paramref name="pixels"/> line height, or null when it cannot be rasterised or uploaded.</summary>
    public static Font? Build(byte[] file, int pixels, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, file.Length, pixels, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        var count = codepoints.Length;
        var sizes = new (int, int)[count];
        for (var i = 0; i < count; i++)
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var width = RowWidth(pixels, count);
        var (places, height) = Pack(sizes, width);
        var texels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        // Freed by the renderer with the font, so it comes from the same allocator.
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            recs[i] = places[i];
            ref var image = ref glyphs[i].Image;
            // The rasteriser's glyph pictures are one byte of coverage per pixel.
            var source = (byte*)image.Data;
            if (source != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                for (var row = 0; row < image.Height; row++)
                {
                    Buffer.MemoryCopy(source + row * image.Width, texels + ((int)places[i].Y + row) * width + (int)places[i].X, image.Width, image.Width);
                }
            }
            UnloadImage(image);
            image = default;
        }
        var atlas = new Image { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = LoadTextureFromImage(atlas);
        NativeMemory.Free(texels);
        var font = new Font { BaseSize = pixels, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            UnloadFont(font);
            return null;
        }
        // Coverage becomes alpha over white, as the renderer's own two-byte atlases draw. Where the system GL library
        // cannot be asked, the atlas would draw as grey boxes: give it up.
        try
        {
            Rlgl.EnableTexture(texture.Id);
            var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            GlTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            UnloadFont(font);
            return null;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return font;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void GlTexParameteriv(int target, int name, int* values);
}
