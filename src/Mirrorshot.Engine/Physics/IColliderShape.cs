namespace Mirrorshot.Engine;

/// <summary>The Jitter shapes of colliders: each knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
