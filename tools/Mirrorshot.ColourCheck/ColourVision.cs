namespace Mirrorshot.ColourCheck;

/// <summary>
/// How a picture looks without red-sensitive (protanopia) or green-sensitive (deuteranopia) cones: the published
/// full-severity matrices of Machado, Oliveira and Fernandes (2009), applied to linear RGB, as the cones respond
/// to light and not to the screen's encoded values.
/// </summary>
public static class ColourVision
{
    public static readonly float[] Protanopia =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    public static readonly float[] Deuteranopia =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Decode = BuildDecode();

    private static float[] BuildDecode()
    {
        var table = new float[256];
        for (var i = 0; i < 256; i++)
        {
            var c = i / 255f;
            table[i] = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return table;
    }

    private static byte Encode(float linear)
    {
        var c = Math.Clamp(linear, 0f, 1f);
        var s = c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(s * 255f);
    }

    /// <summary>Simulates <paramref name="matrix"/> on RGBA8 pixels in place; alpha is kept.</summary>
    public static void Apply(Span<byte> rgba, float[] matrix)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var r = Decode[rgba[i]];
            var g = Decode[rgba[i + 1]];
            var b = Decode[rgba[i + 2]];
            rgba[i] = Encode(matrix[0] * r + matrix[1] * g + matrix[2] * b);
            rgba[i + 1] = Encode(matrix[3] * r + matrix[4] * g + matrix[5] * b);
            rgba[i + 2] = Encode(matrix[6] * r + matrix[7] * g + matrix[8] * b);
        }
    }
}
