/*
 * Builds box, sphere and capsule colliders in a live runtime for the physics tests, and compares
 * results within a tolerance. A helper creates the object, places it, adds the collider and
 * returns that collider, so a test can chain AddBody or change further settings. Mover and
 * TriggerLog are attached by tests that need motion or a record: Mover shifts its object in the
 * frame update, and TriggerLog turns enter and exit callbacks into text lines to compare.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>Builds collider objects in a live runtime.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider AddBox(this Runtime runtime, string name, Vector3 position, Vector3 size, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = runtime.CreateObject(name, parent);
        // Position is in world space and the parent is already set, so a scaled parent does not
        // shift the box from the place asked for.
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider AddSphere(this Runtime runtime, string name, Vector3 position, float radius, Transform? parent = null)
    {
        var go = runtime.CreateObject(name, parent);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public static CapsuleCollider AddCapsule(this Runtime runtime, string name, Vector3 position, float radius, float height, Quaternion? rotation = null)
    {
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        // Height includes the round caps: 3 with a radius of 0.5 leaves a cylinder 2 long.
        capsule.Height = height;
        return capsule;
    }

    public static RigidBody AddBody(this Collider collider, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = collider.GameObject.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static float Degrees(float d) => d * MathF.PI / 180f;

    /// <summary>
    /// The tolerance is inclusive, and a NaN distance fails the comparison instead of passing as
    /// near.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Writes the trigger notifications its object receives into a shared list.</summary>
public sealed class TriggerLog : Component
{
    /// <summary>
    /// Replaceable so that several objects can write to one list, which then shows the order of
    /// callbacks across them.
    /// </summary>
    public List<string> Lines = [];

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}");
}

/// <summary>Moves its object at a constant world velocity in every frame update, as the game's bullet does.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity;

    protected internal override void OnUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
