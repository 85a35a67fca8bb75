namespace Mirrorshot.Engine;

/// <summary>Pixels of a generated texture: rows bottom first, four bytes (red, green, blue, alpha) a pixel.</summary>
public sealed record GeneratedImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as four numbers from 0 to 1.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}
