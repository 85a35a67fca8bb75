using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>
/// The component types template files may name, by simple name, and the data asset types they may write
/// inline where a field's own type is abstract. Only the concrete classes of assemblies registered in code
/// are known: a file's text never loads an assembly or resolves an arbitrary type. The engine's own are
/// always known.
/// </summary>
public sealed class ComponentTypes
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _assetsByName = new(StringComparer.Ordinal);

    public ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Lets files name the concrete component classes of <paramref name="assembly"/>.</summary>
    public void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Add(assembly))
            return;
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            var byName = typeof(Component).IsAssignableFrom(type) ? _byName
                : typeof(DataAsset).IsAssignableFrom(type) ? _assetsByName
                : null;
            if (byName is null)
                continue;
            if (!byName.TryGetValue(type.Name, out var list))
                byName[type.Name] = list = [];
            list.Add(type);
        }
    }

    /// <summary>The data asset type named <paramref name="name"/> that a field of <paramref name="fieldType"/> can hold, or null with the reason in <paramref name="error"/>.</summary>
    public Type? ResolveAsset(string name, Type fieldType, out string error)
    {
        var fitting = new List<Type>();
        foreach (var list in _assetsByName.Values)
            foreach (var t in list)
                if (fieldType.IsAssignableFrom(t))
                    fitting.Add(t);
        var named = fitting.FindAll(t => t.Name == name);
        if (named.Count == 1)
        {
            error = "";
            return named[0];
        }
        error = named.Count > 1
            ? $"\"{name}\" names more than one {fieldType.Name} type ({string.Join(", ", named.Select(t => t.FullName))})"
            : $"no {fieldType.Name} type named \"{name}\"{CloseNames.Hint(name, fitting.Select(t => t.Name), "there are")}";
        return null;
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
