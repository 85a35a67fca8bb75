using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>
/// The component types template files may name, by simple name. Only the concrete component classes
/// of assemblies registered in code are known: a file's text never loads an assembly or resolves an
/// arbitrary type. The engine's own are always known.
/// </summary>
public sealed class ComponentTypes
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Lets files name the concrete component classes of <paramref name="assembly"/>.</summary>
    public void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Add(assembly))
            return;
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
                continue;
            if (type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            if (!_byName.TryGetValue(type.Name, out var list))
                _byName[type.Name] = list = [];
            list.Add(type);
        }
    }

    /// <summary>The type named <paramref name="name"/>, or null with the reason in <paramref name="error"/>.</summary>
    public Type? Resolve(string name, out string error)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                error = "";
                return list[0];
            }
            error = $"\"{name}\" names more than one component type ({string.Join(", ", list.Select(t => t.FullName))})";
            return null;
        }
        error = $"unknown component type \"{name}\"{CloseNames.Hint(name, _byName.Keys)}";
        return null;
    }

    /// <summary>True when <paramref name="name"/> names exactly one registered component type.</summary>
    public bool IsKnown(string name) => _byName.TryGetValue(name, out var list) && list.Count == 1;
}
