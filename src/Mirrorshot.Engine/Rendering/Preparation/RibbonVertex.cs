using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A vertex of a line's ribbon: the world point, how far along the line (u) and across it (v, 0..1, 0.5 on the middle).</summary>
public readonly record struct RibbonVertex(Vector3 Position, Vector2 TexCoord);
