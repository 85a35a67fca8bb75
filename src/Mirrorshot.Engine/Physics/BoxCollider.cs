using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A box of <see cref="Size"/> (full extents, local space, scaled by the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 ScaledDims(Vector3 absScale) => Vector3.Max(Vector3.Abs(_size) * absScale, new Vector3(ShapeGeometry.MinSize));
}
