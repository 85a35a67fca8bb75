using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>
/// Shared data that objects refer to and copies keep referring to (materials, tuning assets, state
/// assets). Values written to an asset at run time are seen by everyone holding it.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
}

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
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"\"{original.Name}\" is destroyed.", nameof(original));
        if (parent is not null && parent.GameObject.Runtime != this)
            throw new ArgumentException("The parent is not a live object of this runtime.", nameof(parent));

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(original, parent, map);
        if (pose is { } p)
        {
            copy.Transform.Position = p.Position;
            copy.Transform.Rotation = p.Rotation;
        }
        foreach (var (from, to) in map)
            if (from is Component source)
                CopyFields(source, (Component)to, map);
        foreach (var (_, to) in map)
            if (to is GameObject go)
                go.IsAssembling = false;

        if (copy.ActiveInHierarchy)
            Activate(copy);
        return copy;
    }

    private GameObject CopyObjects(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        GameObject copy;
        if (parent is null)
        {
            copy = GameObject.CreateLive(source.Name, this);
            _roots.Add(copy);
        }
        else
        {
            copy = parent.GameObject.CreateChild(source.Name);
        }
        copy.IsAssembling = true;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            var c = (Component)Activator.CreateInstance(component.GetType())!;
            c.Enabled = component.Enabled;
            copy.AddCopiedComponent(c, NextSequence());
            map[component] = c;
        }
        foreach (var child in source.Transform.Children)
            CopyObjects(child.GameObject, copy.Transform, map);
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_copiedFields = new();
    private static readonly object s_keep = new();

    private static FieldInfo[] CopiedFields(Type type) => s_copiedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                fields.Add(f);
            }
        }
        return [.. fields];
    });

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in CopiedFields(source.GetType()))
        {
            var value = CopyValue(f.GetValue(source), map);
            if (!ReferenceEquals(value, s_keep))
                f.SetValue(target, value);
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or DataAsset or Delegate:
                return value is Delegate ? s_keep : value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EventList list:
                return CopyEventList(list, new EventList(), map);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var v = CopyValue(array.GetValue(i), map);
                    copy.SetValue(ReferenceEquals(v, s_keep) ? null : v, i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    var v = CopyValue(item, map);
                    copy.Add(ReferenceEquals(v, s_keep) ? null : v);
                }
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (IsGenericEventList(type))
            return CopyGenericEventList(value, map);
        // Only the game's own records: platform collections carry internals that are not designer data.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly)
        {
            var copy = MemberwiseCopy(value);
            CopyFieldsOfRecord(value, copy, map);
            return copy;
        }
        return s_keep;
    }

    private static bool IsGenericEventList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventList<>);

    private static EventList CopyEventList(EventList source, EventList target, Dictionary<object, object> map)
    {
        target.CopyPersistentFrom(source, c => map.TryGetValue(c, out var m) ? (Component)m : c);
        return target;
    }

    private static object CopyGenericEventList(object source, Dictionary<object, object> map)
    {
        var target = Activator.CreateInstance(source.GetType())!;
        var copyMethod = source.GetType().BaseType!.GetMethod(nameof(EventList.CopyPersistentFrom), BindingFlags.Instance | BindingFlags.NonPublic)!;
        Func<Component, Component> remap = c => map.TryGetValue(c, out var m) ? (Component)m : c;
        copyMethod.Invoke(target, [source, remap]);
        return target;
    }

    private static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCopy(object value) => s_memberwiseClone.Invoke(value, null)!;

    private static void CopyFieldsOfRecord(object source, object target, Dictionary<object, object> map)
    {
        for (var x = source.GetType(); x is not null && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string))
                    continue;
                var value = CopyValue(f.GetValue(source), map);
                if (!ReferenceEquals(value, s_keep))
                    f.SetValue(target, value);
            }
        }
    }
}
