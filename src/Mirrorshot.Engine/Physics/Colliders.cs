using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A collision volume on its object. Colliders without a rigid body are static and follow their transforms.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and leave instead of colliding.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center;
}

/// <summary>A box of <see cref="Size"/> (full extents, local space, scaled by the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule along local y: <see cref="Height"/> is the whole length, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}

/// <summary>Makes its object's collider a simulated body: dynamic, or kinematic (moved by its transform).</summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic;
    public float Mass = 1f;
    public bool UseGravity = true;
}
