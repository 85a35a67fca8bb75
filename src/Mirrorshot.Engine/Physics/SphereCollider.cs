/*
 * Holds a sphere's radius, calls ShapeChanged after every set, and returns the scaled radius in X
 * of ScaledDims.
 */
using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the object's largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        var s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        // The sign is dropped: radius -0.5 at scale (1, 3, 2) gives 1.5, raised to MinSize if
        // below it.
        return new Vector3(MathF.Max(MathF.Abs(_radius) * s, ShapeGeometry.MinSize), 0, 0);
    }
}
