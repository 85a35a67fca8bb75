using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A capsule along local y: <see cref="Height"/> is the whole length, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        var r = MathF.Max(MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Z), ShapeGeometry.MinSize);
        var h = MathF.Abs(_height) * absScale.Y;
        // A height below the diameter is a sphere, as the caps meet.
        return new Vector3(r, MathF.Max(0f, h - 2f * r), 0);
    }
}
