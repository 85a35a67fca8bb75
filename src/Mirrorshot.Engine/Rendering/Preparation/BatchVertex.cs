using System.Numerics;
using System.Runtime.InteropServices;

namespace Mirrorshot.Engine;

/// <summary>
/// One vertex of a <see cref="DrawBatch"/>, in world space with its renderer's look baked in, laid out as the
/// renderer's vertex buffer reads it (64 bytes).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct BatchVertex
{
    public const int Stride = 64;

    public Vector3 Position;
    public Vector3 Normal;

    /// <summary>Surface coordinates already multiplied by the material's tiling.</summary>
    public Vector2 TexCoord;

    /// <summary>Linear rgb and alpha.</summary>
    public Vector4 Color;

    /// <summary>Linear emission (xyz), and 1 in w where the material is tiled (the surface pattern shows).</summary>
    public Vector4 Emission;
}
