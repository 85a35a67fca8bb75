using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Switches a character between animated (posed by its animation, every body kinematic, its own collider
/// live for the aim, the bullet and blasts) and ragdoll (animation off, every body simulated, its own
/// collider off so nothing finds the body again).
/// </summary>
public sealed class AnimationToRagdoll : Component
{
    /// <summary>Every rigid body of the character: its own first, then the bones depth first.</summary>
    public List<RigidBody> rigidbodies = [];

    /// <summary>The body a bullet pushes: the first bone's (always the second body).</summary>
    public RigidBody? rbBody;

    private bool isInitialized;
    private bool callonce;

    /// <summary>Whether the character has gone limp at least once.</summary>
    internal bool WentLimp => callonce;

    protected override void OnCreate() => init();

    protected override void OnEnable() => init();

    private void init()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        rigidbodies = GetComponentsInChildren<RigidBody>(includeInactive: true);
        if (rigidbodies.Count < 2)
            throw new InvalidOperationException($"Character \"{Name}\" needs its own rigid body and at least one bone body for a ragdoll; it has {rigidbodies.Count}.");
        rbBody = rigidbodies[1];
        MakeRagdoll(false);
    }

    // A push on the character's own body (a blast throws that one) is handed on to the bones, so the whole
    // figure flies; the own body has no shape once limp and stays where the character fell.
    protected override void OnPhysicsStep()
    {
        if (!callonce || rigidbodies.Count < 2 || rigidbodies[0] is not { IsKinematic: false } own)
            return;
        var velocity = own.Velocity;
        if (velocity == Vector3.Zero && own.AngularVelocity == Vector3.Zero)
            return;
        var momentum = velocity * own.Mass;
        var boneMass = 0f;
        for (var i = 1; i < rigidbodies.Count; i++)
            boneMass += rigidbodies[i].Mass;
        for (var i = 1; i < rigidbodies.Count; i++)
            rigidbodies[i].AddImpulse(momentum * (rigidbodies[i].Mass / boneMass));
        own.Velocity = Vector3.Zero;
        own.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Sends the limp figure flying as one body: its centre of mass gains <paramref name="velocity"/> and the
    /// whole figure turns at <paramref name="spin"/> (radians per second about the axis it points along), each
    /// bone moving as its place on the turning body says, so the joints are not torn apart.
    /// </summary>
    public void Throw(Vector3 velocity, Vector3 spin)
    {
        var mass = 0f;
        var centre = Vector3.Zero;
        for (var i = 1; i < rigidbodies.Count; i++)
        {
            mass += rigidbodies[i].Mass;
            centre += rigidbodies[i].Transform.Position * rigidbodies[i].Mass;
        }
        if (mass <= 0f)
            return;
        centre /= mass;
        for (var i = 1; i < rigidbodies.Count; i++)
        {
            var bone = rigidbodies[i];
            bone.AddImpulse((velocity + Vector3.Cross(spin, bone.Transform.Position - centre)) * bone.Mass);
            bone.AngularVelocity += spin;
        }
    }

    /// <summary>True makes the character a ragdoll (physics on); false makes it animated again.</summary>
    public void MakeRagdoll(bool bisAnimating)
    {
        var animated = !bisAnimating;
        var own = GetComponent<Collider>()
            ?? throw new InvalidOperationException($"Character \"{Name}\" has no collider of its own.");
        own.Enabled = animated;
        if (rigidbodies.Count == 0)
            init();
        foreach (var body in rigidbodies)
            body.IsKinematic = animated;
        var anim = GetComponentInChildren<AnimationController>(includeInactive: true)
            ?? throw new InvalidOperationException($"Character \"{Name}\" has no animation controller.");
        anim.Enabled = animated;
        if (bisAnimating && !callonce)
            callonce = true;
    }
}
