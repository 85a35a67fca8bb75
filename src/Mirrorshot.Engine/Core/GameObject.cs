namespace Mirrorshot.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// A live object belongs to a <see cref="Runtime"/> and runs the component lifecycle; a template
/// (<see cref="Runtime"/> null) is inert data that <see cref="Runtime.Spawn"/> copies.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private string _tag = Tags.Untagged;
    private int _layer;

    private GameObject(string name, Runtime? runtime)
    {
        Name = name;
        Runtime = runtime;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The runtime that owns this live object; null for a template.</summary>
    public Runtime? Runtime { get; private set; }

    public bool IsTemplate => Runtime is null;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is being copied; its lifecycle starts when the copy is complete.</summary>
    internal bool IsAssembling { get; set; }

    /// <summary>Root objects marked to survive scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            Layers.Check(value);
            _layer = value;
            // The physics keeps the colliders' layers side by side for its queries.
            Runtime?.Physics.LayerChanged();
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.ActiveSelf)
                    return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>A new, empty template object: data for <see cref="Runtime.Spawn"/>, with no lifecycle.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateLive(string name, Runtime runtime) => new(name, runtime);

    /// <summary>A new child of this object, live or template like its parent.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, Runtime) { IsAssembling = IsAssembling };
        child.Transform.AttachOnCreate(Transform);
        child._layer = _layer;
        return child;
    }

    /// <summary>Shows or hides the object; the lifecycle steps of the objects whose visibility in the hierarchy changes run at once.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        var was = ActiveInHierarchy;
        ActiveSelf = active;
        OnHierarchyActivityChanged(was);
    }

    internal void SetActiveSilently(bool active) => ActiveSelf = active;

    internal void OnHierarchyActivityChanged(bool wasActive)
    {
        if (Runtime is null || IsAssembling || IsDestroyed)
            return;
        var now = ActiveInHierarchy;
        if (now && !wasActive)
            Runtime.Activate(this);
        else if (!now && wasActive)
            Runtime.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"\"{Name}\" is destroyed.");
        component.Bind(this, Runtime?.NextSequence() ?? 0);
        _components.Add(component);
        if (Runtime is not null && !IsAssembling && ActiveInHierarchy)
            Runtime.Awaken(component);
        return component;
    }

    internal void AddCopiedComponent(Component component, long sequence)
    {
        component.Bind(this, sequence);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf)
                continue;
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveSelf)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    internal int RootIndex() => Runtime?.RootIndexOf(this) ?? -1;

    public override string ToString() => $"{Name} ({(IsTemplate ? "template" : IsDestroyed ? "destroyed" : "live")})";
}
