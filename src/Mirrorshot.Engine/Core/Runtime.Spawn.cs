using System.Numerics;

namespace Mirrorshot.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Spawns a fresh live copy of <paramref name="original"/> (a template or a live object) under
    /// <paramref name="parent"/>. The whole hierarchy is copied first; then the creation and enable steps
    /// of its active components run in lifecycle order.
    /// </summary>
    /// <remarks>
    /// Component fields are copied when they are not read-only and not <see cref="NonSerializedAttribute"/>:
    /// values, strings and structs as they are; references to objects and components inside the copied
    /// hierarchy are pointed at their copies, others kept; lists, arrays, event lists and
    /// <see cref="SerializableAttribute"/> classes are copied deeply; data assets are shared; any other
    /// reference keeps what the component's constructor made.
    /// </remarks>
    public GameObject Spawn(GameObject original, Transform? parent = null) => SpawnCore(original, parent, null);

    /// <summary>Spawns a copy posed at a world position and rotation before its creation steps run.</summary>
    public GameObject Spawn(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnCore(original, parent, (position, rotation));

    private GameObject SpawnCore(GameObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"\"{original.Name}\" is destroyed.", nameof(original));
        if (parent is not null && parent.GameObject.Runtime != this)
            throw new ArgumentException("The parent is not a live object of this runtime.", nameof(parent));

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = ObjectCopier.Copy(original, this, parent, map);
        if (pose is { } p)
        {
            copy.Transform.Position = p.Position;
            copy.Transform.Rotation = p.Rotation;
        }
        ObjectCopier.EndAssembly(map);

        if (copy.ActiveInHierarchy)
            Activate(copy);
        return copy;
    }
}
