using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray enters the collider.</summary>
    public Vector3 Point;

    /// <summary>The unit surface normal there, facing the ray; for a ray that starts inside, the reverse of its direction.</summary>
    public Vector3 Normal;

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
}
