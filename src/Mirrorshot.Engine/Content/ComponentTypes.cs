using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>
/// The component types template files may name, by simple name. Only the concrete component classes
/// of assemblies registered in code are known: a file's text never loads an assembly or resolves an
/// arbitrary type.
/// </summary>
internal static class ComponentTypes
{
    private static readonly Lock s_lock = new();
    private static readonly HashSet<Assembly> s_assemblies = [];
    private static readonly Dictionary<string, List<Type>> s_byName = new(StringComparer.Ordinal);

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_lock)
        {
            if (!s_assemblies.Add(assembly))
                return;
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
                    continue;
                if (type.GetConstructor(Type.EmptyTypes) is null)
                    continue;
                if (!s_byName.TryGetValue(type.Name, out var list))
                    s_byName[type.Name] = list = [];
                list.Add(type);
            }
        }
    }

    /// <summary>The type named <paramref name="name"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static Type? Resolve(string name, out string error)
    {
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    error = "";
                    return list[0];
                }
                error = $"\"{name}\" names more than one component type ({string.Join(", ", list.Select(t => t.FullName))})";
                return null;
            }
            error = $"unknown component type \"{name}\"{CloseNames.Hint(name, s_byName.Keys)}";
            return null;
        }
    }

    /// <summary>True when <paramref name="name"/> names exactly one registered component type.</summary>
    public static bool IsKnown(string name)
    {
        lock (s_lock)
            return s_byName.TryGetValue(name, out var list) && list.Count == 1;
    }
}
