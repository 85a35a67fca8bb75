namespace Mirrorshot.Engine;

/// <summary>
/// The 32 named layers. Names are process-wide configuration: the engine names the built-in ones and
/// the game names its own once at start-up.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Count = 32;

    /// <summary>Every layer except "Ignore Raycast": what a query without a mask sees.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string?[] s_names = CreateDefaults();

    private static string?[] CreateDefaults()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>Gives <paramref name="layer"/> a name. Renaming a built-in layer or reusing a name is refused.</summary>
    public static void Define(int layer, string name)
    {
        Check(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = Array.IndexOf(s_names, name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name \"{name}\" already names layer {existing}.", nameof(name));
        if (s_names[layer] is { } old && old != name)
            throw new ArgumentException($"Layer {layer} is already named \"{old}\".", nameof(layer));
        s_names[layer] = name;
    }

    /// <summary>The layer named <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    internal static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
