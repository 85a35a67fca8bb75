using System.Collections.Concurrent;
using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>
/// What a file may set on a type: on components the fields that spawned copies carry over (so a value
/// read from a file survives spawning), on records and assets their writable instance fields, and on
/// both the properties with a public setter.
/// </summary>
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> s_cache = new();

    public static Dictionary<string, TemplateMember> Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        IEnumerable<FieldInfo> fields = typeof(Component).IsAssignableFrom(t) ? ObjectCopier.CopiedFields(t) : RecordFields(t);
        foreach (var f in fields)
        {
            // Compiler-made backing fields are reached through their properties.
            if (!f.Name.Contains('<'))
                members.TryAdd(f.Name, new TemplateMember(f));
        }
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                members.TryAdd(p.Name, new TemplateMember(p));
        }
        return members;
    });

    private static IEnumerable<FieldInfo> RecordFields(Type type)
    {
        for (var x = type; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (ObjectCopier.IsCopied(f))
                    yield return f;
    }
}
