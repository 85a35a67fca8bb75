using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Switches a character between animated and ragdoll. Stand-in until the articulated figures land:
/// it only turns the character's own collider off, so nothing finds a dead character again.
/// </summary>
public sealed class AnimationToRagdoll : Component
{
    /// <summary>The body the bullet pushes.</summary>
    public RigidBody? rbBody;

    public void MakeRagdoll(bool bisAnimating)
    {
        if (GetComponent<Collider>() is { } own)
            own.Enabled = !bisAnimating;
    }
}
