using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A rectangle of the screen interface: its size in interface units, placed by its object's local
/// position (the anchored position).
/// </summary>
public class UiRect : Component
{
    /// <summary>Width and height.</summary>
    public Vector2 Size;

    /// <summary>The local x and y of the object; setting it leaves the local z alone.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }
}
