namespace Mirrorshot.Engine;

/// <summary>
/// Named data assets (materials, per-level properties, tuning assets) that template files refer to by
/// name: <c>"Material": "mirror"</c>. The game fills it at start-up; every copy shares the asset.
/// </summary>
public sealed class AssetLibrary
{
    private readonly List<DataAsset> _assets = [];

    public IReadOnlyList<DataAsset> Assets => _assets;

    /// <summary>Adds an asset under its <see cref="DataAsset.Name"/>; a second asset of the same type and name is refused.</summary>
    public T Add<T>(T asset) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentException.ThrowIfNullOrWhiteSpace(asset.Name, nameof(asset));
        foreach (var a in _assets)
            if (a.GetType() == asset.GetType() && a.Name == asset.Name)
                throw new ArgumentException($"The library already holds a {asset.GetType().Name} named \"{asset.Name}\".", nameof(asset));
        _assets.Add(asset);
        return asset;
    }

    /// <summary>The asset of type <typeparamref name="T"/> (or derived) named <paramref name="name"/>, or null.</summary>
    public T? Find<T>(string name) where T : DataAsset
    {
        foreach (var a in _assets)
            if (a is T t && a.Name == name)
                return t;
        return null;
    }

    /// <summary>The assets a field of <paramref name="type"/> can hold, in the order they were added.</summary>
    internal IEnumerable<DataAsset> Assignable(Type type)
    {
        foreach (var a in _assets)
            if (type.IsInstanceOfType(a))
                yield return a;
    }
}
