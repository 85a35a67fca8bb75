namespace Mirrorshot.Engine;

public sealed partial class Runtime
{
    /// <summary>Registers the scene with build index <paramref name="buildIndex"/>: a builder of the template roots it spawns.</summary>
    public void RegisterScene(int buildIndex, Func<IReadOnlyList<GameObject>> build) => _scenes[buildIndex] = build;

    /// <summary>Loads a scene at the end of this frame: every live object not kept across loads is destroyed, then the scene's objects are spawned.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once; hosts use it for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        Enter();
        if (!_scenes.TryGetValue(buildIndex, out var build))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
            if (!root.KeptAcrossLoads)
                DestroyNow(root);
        SceneIndex = buildIndex;
        // One copy of the whole scene, so its objects may refer to each other across top-level objects,
        // and one batch of creation steps in execution order across all of them.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var roots = ObjectCopier.CopyRoots(build(), this, map);
        ObjectCopier.EndAssembly(map);
        Activate(roots);
    }

    /// <summary>Keeps a top-level object (and its children) when scenes are loaded.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Runtime != this)
            throw new ArgumentException("Only this runtime's live objects can be kept.", nameof(go));
        if (go.Transform.Parent is not null)
            go.Transform.SetParent(null);
        go.KeptAcrossLoads = true;
    }
}
