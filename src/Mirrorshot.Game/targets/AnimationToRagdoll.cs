using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Switches a character between animated and ragdoll. Stand-in until the articulated figures land:
/// it turns the character's own collider off, so nothing finds a dead character again, and frees its bodies.
/// </summary>
public sealed class AnimationToRagdoll : Component
{
    /// <summary>The body the bullet pushes.</summary>
    public RigidBody? rbBody;

    public void MakeRagdoll(bool bisAnimating)
    {
        if (GetComponent<Collider>() is { } own)
            own.Enabled = !bisAnimating;
        foreach (var body in GetComponentsInChildren<RigidBody>())
            body.IsKinematic = !bisAnimating;
    }
}
