using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>
/// Copies an object hierarchy with its components, either into a runtime as live objects (spawning)
/// or as another template (a shared template placed inside a level file).
/// </summary>
/// <remarks>
/// Component fields are copied when they are not read-only and not <see cref="NonSerializedAttribute"/>:
/// values, strings and structs as they are; references to objects and components inside the copied
/// hierarchy are pointed at their copies, others kept; lists, arrays, event lists and
/// <see cref="SerializableAttribute"/> classes are copied deeply; data assets are shared; any other
/// reference keeps what the component's constructor made.
/// </remarks>
internal static class ObjectCopier
{
    /// <summary>
    /// Copies <paramref name="source"/> and its descendants. With a <paramref name="runtime"/> the copies are
    /// live and stay assembling (no lifecycle step runs) until <see cref="EndAssembly"/>; without one they are
    /// templates. <paramref name="parent"/> must belong to the same side; null makes the copy a root.
    /// <paramref name="map"/> receives every source object, transform and component with its copy.
    /// </summary>
    public static GameObject Copy(GameObject source, Runtime? runtime, Transform? parent, Dictionary<object, object> map)
    {
        if (parent is not null && parent.GameObject.Runtime != runtime)
            throw new ArgumentException(runtime is null ? "The parent of a template copy must be a template." : "The parent is not a live object of this runtime.", nameof(parent));
        var copy = CopyObjects(source, runtime, parent, map);
        foreach (var (from, to) in map)
            if (from is Component c)
                CopyFields(c, (Component)to, map);
        return copy;
    }

    /// <summary>
    /// Copies several top-level hierarchies as live roots of <paramref name="runtime"/> with one map, so
    /// references from one hierarchy into another point at the copies (a scene's objects refer across roots).
    /// </summary>
    public static List<GameObject> CopyRoots(IReadOnlyList<GameObject> sources, Runtime runtime, Dictionary<object, object> map)
    {
        var copies = new List<GameObject>(sources.Count);
        foreach (var source in sources)
            copies.Add(CopyObjects(source, runtime, null, map));
        foreach (var (from, to) in map)
            if (from is Component c)
                CopyFields(c, (Component)to, map);
        return copies;
    }

    /// <summary>Ends the assembly of live copies, so their lifecycle can start.</summary>
    public static void EndAssembly(Dictionary<object, object> map)
    {
        foreach (var (_, to) in map)
            if (to is GameObject go)
                go.IsAssembling = false;
    }

    private static GameObject CopyObjects(GameObject source, Runtime? runtime, Transform? parent, Dictionary<object, object> map)
    {
        GameObject copy;
        if (parent is not null)
            copy = parent.GameObject.CreateChild(source.Name);
        else if (runtime is not null)
        {
            copy = GameObject.CreateLive(source.Name, runtime);
            runtime.AddRoot(copy);
        }
        else
            copy = GameObject.CreateTemplate(source.Name);

        copy.IsAssembling = runtime is not null;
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
            copy.AddCopiedComponent(c, runtime?.NextSequence() ?? 0);
            map[component] = c;
        }
        foreach (var child in source.Transform.Children)
            CopyObjects(child.GameObject, runtime, copy.Transform, map);
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_copiedFields = new();
    private static readonly object s_keep = new();

    /// <summary>The fields of a component type that copies carry over (and that template files may set).</summary>
    public static FieldInfo[] CopiedFields(Type type) => s_copiedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopied(f))
                    fields.Add(f);
            }
        }
        return [.. fields];
    });

    internal static bool IsCopied(FieldInfo f) =>
        !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType);

    /// <summary>True for the game's own records, which copies duplicate field by field.</summary>
    // Only the game's own records: platform collections carry internals that are not designer data.
    internal static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly;

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in CopiedFields(source.GetType()))
        {
            var value = CopyValue(f.GetValue(source), map);
            if (!ReferenceEquals(value, s_keep))
                f.SetValue(target, value);
        }
    }

    // A list field's type is only known at run time; keeping List's constructors lets the ahead-of-time
    // build make any list whose element type the game uses.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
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
            case ICopiedEventList list:
                return list.CopyPersistent(c => map.TryGetValue(c, out var m) ? (Component)m : c);
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var v = CopyValue(array.GetValue(i), map);
                    copy.SetValue(ReferenceEquals(v, s_keep) ? null : v, i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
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
        if (IsRecord(type))
        {
            var copy = MemberwiseCopy(value);
            CopyFieldsOfRecord(value, copy, map);
            return copy;
        }
        return s_keep;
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
