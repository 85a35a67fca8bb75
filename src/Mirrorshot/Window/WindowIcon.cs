using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// The window's icon, drawn in code: a shot from the lower left glancing off a mirror into a crosshair, on a
/// dark rounded tile. Shapes are measured on a 64-unit tile and edged by their distance, so any size is smooth.
/// </summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    private static readonly Vector4 Tile = Rgb(0x1d, 0x25, 0x33);
    private static readonly Vector4 TileTop = Rgb(0x2c, 0x3a, 0x52);
    private static readonly Vector4 Glass = Rgb(0xbf, 0xe6, 0xff);
    private static readonly Vector4 Shot = Rgb(0xff, 0x8a, 0x1f);
    private static readonly Vector4 Sight = Rgb(0xfa, 0xf7, 0xf0);
    private static readonly Vector4 Target = Rgb(0xe2, 0x3c, 0x3c);

    private static readonly Vector2 Muzzle = new(9, 55);
    private static readonly Vector2 Bounce = new(50, 31);
    private static readonly Vector2 Aim = new(24, 20);

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var rgba = Pixels(Size);
        fixed (byte* pixels = rgba)
        {
            SetWindowIcon(new Image
            {
                Data = pixels,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>The icon <paramref name="size"/> pixels square: four bytes (red, green, blue, alpha) a pixel, top row first.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        var unit = Size / (float)size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) * unit;
                var c = Vector4.Zero;
                var tile = Vector4.Lerp(TileTop, Tile, p.Y / Size);
                c = Over(c, tile, Cover(RoundedBox(p, new Vector2(32, 32), new Vector2(30, 30), 13f), unit));
                // The shot and its bounce, under the mirror's edge and the sight.
                c = Over(c, Shot, Cover(Segment(p, Muzzle, Bounce) - 2.6f, unit));
                c = Over(c, Shot, Cover(Segment(p, Bounce, Aim) - 2.6f, unit));
                c = Over(c, Glass, Cover(Segment(p, new Vector2(52f, 14f), new Vector2(54.3f, 48f)) - 3.2f, unit));
                c = Over(c, Sight, Cover(MathF.Abs(Vector2.Distance(p, Aim) - 11f) - 1.6f, unit));
                foreach (var tick in Ticks)
                    c = Over(c, Sight, Cover(Segment(p, Aim + tick * 13.5f, Aim + tick * 18f) - 1.6f, unit));
                c = Over(c, Target, Cover(Vector2.Distance(p, Aim) - 4.2f, unit));
                var i = (y * size + x) * 4;
                rgba[i] = Byte(c.X);
                rgba[i + 1] = Byte(c.Y);
                rgba[i + 2] = Byte(c.Z);
                rgba[i + 3] = Byte(c.W);
            }
        }
        return rgba;
    }

    private static readonly Vector2[] Ticks = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    // How much of a pixel a shape covers, from the distance to its edge (negative inside), in tile units.
    private static float Cover(float distance, float unit) => Math.Clamp(0.5f - distance / unit, 0f, 1f);

    private static Vector4 Over(Vector4 under, Vector4 colour, float coverage)
    {
        var a = colour.W * coverage;
        var outA = a + under.W * (1f - a);
        if (outA <= 0f)
            return Vector4.Zero;
        var rgb = (new Vector3(colour.X, colour.Y, colour.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Vector4 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
