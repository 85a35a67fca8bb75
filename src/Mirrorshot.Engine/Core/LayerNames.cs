namespace Mirrorshot.Engine;

/// <summary>
/// The names of the 32 layers, as template files write them. The built-in layers are named from the
/// start; a game names its own once, when it configures its runtime.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[Layers.Count];

    public LayerNames()
    {
        _names[Layers.Default] = "Default";
        _names[1] = "TransparentFX";
        _names[Layers.IgnoreRaycast] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Gives <paramref name="layer"/> a name. Renaming a named layer or reusing a name is refused; naming it again the same is not.</summary>
    public void Define(int layer, string name)
    {
        Layers.Check(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = Array.IndexOf(_names, name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name \"{name}\" already names layer {existing}.", nameof(name));
        if (_names[layer] is { } old && old != name)
            throw new ArgumentException($"Layer {layer} is already named \"{old}\".", nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The layer named <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < Layers.Count ? _names[layer] ?? "" : "";

    /// <summary>The names given, in layer order.</summary>
    public IEnumerable<string> Names => _names.Where(n => n is not null)!;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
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
}
