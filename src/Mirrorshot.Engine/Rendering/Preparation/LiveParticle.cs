using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>One live particle as it is drawn: where, how wide, how opaque (0..1 of the start colour's alpha).</summary>
public readonly record struct LiveParticle(Vector3 Position, float Size, float Alpha);
