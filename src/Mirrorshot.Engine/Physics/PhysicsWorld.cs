namespace Mirrorshot.Engine;

/// <summary>The runtime's physics: bodies, colliders and queries over Jitter2, stepped in fixed steps.</summary>
public sealed partial class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>One fixed step of the simulation; trigger enter and leave are delivered after it.</summary>
    internal void Step(float dt)
    {
    }
}
