namespace Mirrorshot.Engine;

/// <summary>
/// Makes the pixels of the <see cref="GeneratedTexture"/> pictures. Both tile along u with no seam, so a
/// window that wraps them can repeat them any number of times along a line. Small: they are made once.
/// </summary>
public static class TextureGenerator
{
    public const int BeamWidth = 64;
    public const int BeamHeight = 32;
    public const int NoiseSize = 64;

    // Cells of the noise's coarse and fine lattices across the picture; each divides the size, so it wraps.
    private const int CoarseCells = 4;
    private const int FineCells = 16;

    public static GeneratedImage Generate(GeneratedTexture texture) => texture switch
    {
        GeneratedTexture.Beam => Beam(),
        GeneratedTexture.Noise => Noise(),
        _ => throw new ArgumentOutOfRangeException(nameof(texture), texture, "Only the generated pictures have pixels."),
    };

    // Grey is the core's brightness (the window whitens the line's colour by it); alpha the beam's soft body.
    private static GeneratedImage Beam()
    {
        var rgba = new byte[BeamWidth * BeamHeight * 4];
        for (var y = 0; y < BeamHeight; y++)
        {
            var across = MathF.Abs((y + 0.5f) / BeamHeight * 2f - 1f);
            var body = 1f - across * across;
            var core = MathF.Exp(-across * across / 0.03f);
            for (var x = 0; x < BeamWidth; x++)
            {
                var pulse = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * (x + 0.5f) / BeamWidth);
                var grey = core * pulse;
                var alpha = body * (0.45f + 0.55f * pulse);
                Put(rgba, (y * BeamWidth + x) * 4, grey, alpha);
            }
        }
        return new GeneratedImage(BeamWidth, BeamHeight, rgba);
    }

    private static GeneratedImage Noise()
    {
        var rgba = new byte[NoiseSize * NoiseSize * 4];
        for (var y = 0; y < NoiseSize; y++)
        {
            for (var x = 0; x < NoiseSize; x++)
            {
                var u = (x + 0.5f) / NoiseSize;
                var v = (y + 0.5f) / NoiseSize;
                var value = 0.65f * Lattice(u, v, CoarseCells, 1) + 0.35f * Lattice(u, v, FineCells, 2);
                Put(rgba, (y * NoiseSize + x) * 4, value, 1f);
            }
        }
        return new GeneratedImage(NoiseSize, NoiseSize, rgba);
    }

    /// <summary>Value noise from 0 to 1 on a lattice of <paramref name="cells"/> that wraps at the picture's edges.</summary>
    private static float Lattice(float u, float v, int cells, uint seed)
    {
        var fx = u * cells;
        var fy = v * cells;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float At(int x, int y) => Hash((uint)(x % cells), (uint)(y % cells), seed);
        var bottom = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var top = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return bottom + (top - bottom) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(uint x, uint y, uint seed)
    {
        var h = x * 0x8da6b343u ^ y * 0xd8163841u ^ seed * 0xcb1ab31fu;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }

    private static void Put(byte[] rgba, int at, float grey, float alpha)
    {
        var g = ToByte(grey);
        rgba[at] = rgba[at + 1] = rgba[at + 2] = g;
        rgba[at + 3] = ToByte(alpha);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
