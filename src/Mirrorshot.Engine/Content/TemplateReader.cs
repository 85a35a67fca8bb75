/*
 * Turns the parsed JSON of one template file into a tree of GameObjects. ReadNode walks the nodes
 * depth first, creating or copying each object, applying its object keys at once and queueing
 * component fields and overrides in two lists. Read then drains those lists through ApplyFields
 * and ApplyOverride, when the whole tree exists. The lists, the root and the object count are kept
 * in fields and never reset, so an instance serves one Read call. A problem found in the JSON is
 * thrown as a TemplateException carrying the file and the JSON path, which each method extends and
 * passes down, and the first one ends the read.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Mirrorshot.Engine;

/// <summary>
/// Builds one file's template in two passes: first the objects and components (copies of shared
/// templates included), then the field values, so a reference may name an object the file declares
/// further down or one inside a placed copy.
/// </summary>
internal sealed partial class TemplateReader(TemplateLoader loader, string file)
{
    /// <summary>
    /// CheckKeys turns away any node key not listed here. A new key needs an entry here and
    /// handling in ReadNode or ApplyObjectKey, otherwise it is refused or silently ignored.
    /// </summary>
    private static readonly string[] s_nodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "override"];
    /// <summary>
    /// Quoted in the error text of ApplyChildOverride. What is accepted is decided by the switch in
    /// ApplyObjectKey, so the two must be kept in step.
    /// </summary>
    private static readonly string[] s_objectKeys = ["tag", "layer", "active", "position", "rotation", "scale"];

    /// <summary>
    /// Filled in tree order, a node's own components before those of its children. The stored
    /// JsonElements still read from their JsonDocument, so it must not be disposed before Read
    /// returns.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json, string Path)> _components = [];
    private readonly List<(GameObject Instance, JsonElement Json, string Path)> _overrides = [];
    /// <summary>
    /// Null until the first pass has returned, so nothing called from ReadNode may use it.
    /// </summary>
    private GameObject _root = null!;
    /// <summary>
    /// Running total for the file, with the objects inside placed copies included.
    /// </summary>
    private int _objects;

    public GameObject Read(JsonElement root)
    {
        _root = ReadNode(root, "root", null);
        // These components are declared in full by this file, hence the check for required fields.
        // "type" is skipped because ReadComponent has already used it.
        foreach (var (component, json, path) in _components)
            ApplyFields(component, component.GetType(), json, path, skipKey: "type", checkRequired: true);
        // Overrides run last, so where a node's "components" and its "override" set the same field
        // of the same component, the override's value stands.
        foreach (var (instance, json, path) in _overrides)
            ApplyOverride(instance, json, path);
        return _root;
    }

    private TemplateException Error(string path, string detail) => new(file, path, detail);

    // ---- Pass 1: objects and components --------------------------------------------------------

    private GameObject ReadNode(JsonElement node, string path, Transform? parent)
    {
        // Must come before the key check: enumerating or searching a JsonElement that is not an
        // object throws InvalidOperationException, which would reach the caller without file or
        // path.
        RequireObject(node, path, "an object (a node)");
        CheckKeys(node, path, s_nodeKeys);
        GameObject go;
        if (node.TryGetProperty("template", out var template))
        {
            var at = path + ".template";
            var shared = loader.LoadShared(ReadString(template, at), file, at);
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            go = ObjectCopier.Copy(shared, null, parent, map);
            // The map's GameObject keys tell how many objects the copy brought in, so placing a
            // shared template of 12 objects adds 12 to the total, not 1. The limit is therefore
            // checked after the copy is made.
            Count(map.Keys.Count(k => k is GameObject), path);
            // The name is optional here, unlike for a node without a template; when absent, the
            // copy's name is left alone.
            if (node.TryGetProperty("name", out var name))
                go.Name = ReadName(name, path + ".name");
            // Queued, not applied, because its child paths may also name objects that this node's
            // "children" add to the copy further down.
            if (node.TryGetProperty("override", out var overrides))
                _overrides.Add((go, overrides, path + ".override"));
        }
        else
        {
            if (node.TryGetProperty("override", out _))
                throw Error(path + ".override", "\"override\" changes a placed template; this node has no \"template\"");
            if (!node.TryGetProperty("name", out var name))
                throw Error(path, "missing \"name\"");
            var n = ReadName(name, path + ".name");
            // Counted before the object is made, so one over the limit is never created.
            Count(1, path);
            go = parent is null ? GameObject.CreateTemplate(n) : parent.GameObject.CreateChild(n);
        }

        // The false result for keys such as "components" can be ignored, as CheckKeys has already
        // refused unknown ones. Keys apply in file order, so of a repeated "position" the last
        // stands.
        foreach (var p in node.EnumerateObject())
            ApplyObjectKey(go, p, path);

        if (node.TryGetProperty("components", out var components))
        {
            RequireArray(components, path + ".components", "a list of components");
            var i = 0;
            foreach (var c in components.EnumerateArray())
                ReadComponent(go, c, $"{path}.components[{i++}]");
        }
        if (node.TryGetProperty("children", out var children))
        {
            RequireArray(children, path + ".children", "a list of nodes");
            var i = 0;
            // Recursion extends the path by index, giving for example
            // root.children[0].components[1] in an error. Under a placed template these children
            // join the ones the copy already has.
            foreach (var child in children.EnumerateArray())
                ReadNode(child, $"{path}.children[{i++}]", go.Transform);
        }
        return go;
    }

    private void Count(int objects, string path)
    {
        // Added up over all nodes, so many small copies can reach the limit together. Exactly
        // MaxObjects passes; the path reported is that of the node that went over.
        _objects += objects;
        if (_objects > TemplateLoader.MaxObjects)
            throw Error(path, $"the template makes more than {TemplateLoader.MaxObjects} objects");
    }

    private string ReadName(JsonElement value, string path)
    {
        var name = ReadString(value, path);
        // Find rejects empty path segments and splits on "/", so an object with such a name could
        // not be reached by an override path.
        if (name.Length == 0)
            throw Error(path, "a name cannot be empty");
        if (name.Contains('/'))
            throw Error(path, "a name cannot hold \"/\", which separates the names in a path");
        return name;
    }

    /// <summary>Applies one of the object keys (tag, layer, active, pose); false for any other key.</summary>
    private bool ApplyObjectKey(GameObject go, JsonProperty p, string path)
    {
        var at = path + "." + p.Name;
        switch (p.Name)
        {
            case "tag":
                go.Tag = ReadString(p.Value, at);
                return true;
            case "layer":
                go.Layer = ReadLayer(p.Value, at);
                return true;
            case "active":
                go.SetActive(ReadBool(p.Value, at));
                return true;
            case "position":
                go.Transform.LocalPosition = ReadVector3(p.Value, at);
                return true;
            case "rotation":
                go.Transform.LocalRotation = ReadEuler(p.Value, at);
                return true;
            case "scale":
                // A single number scales all axes alike: 2 gives (2, 2, 2).
                if (p.Value.ValueKind == JsonValueKind.Number)
                    go.Transform.LocalScale = new Vector3(ReadFloat(p.Value, at));
                else
                {
                    var n = ReadNumbers(p.Value, at, 3, 3, "a number or 3 numbers");
                    go.Transform.LocalScale = new Vector3(n[0], n[1], n[2]);
                }
                return true;
            default:
                return false;
        }
    }

    private int ReadLayer(JsonElement value, string path)
    {
        // A string is always looked up as a name, so "3" in quotes is not layer number 3.
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            var layer = loader.LayerNames.NameToLayer(name);
            if (layer >= 0)
                return layer;
            throw Error(path, $"no layer named \"{name}\"{CloseNames.Hint(name, loader.LayerNames.Names, "layers")}");
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5, which then gets the same error as a number out of range.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number is >= 0 and < Layers.Count)
            return number;
        throw Expected(path, "a layer name or a number from 0 to 31", value);
    }

    private void ReadComponent(GameObject go, JsonElement json, string path)
    {
        RequireObject(json, path, "an object (a component)");
        if (!json.TryGetProperty("type", out var typeName))
            throw Error(path, "missing \"type\" (the component's type name)");
        var type = ResolveComponentType(typeName, path + ".type");
        Component component;
        try
        {
            // An exception from a constructor run by reflection arrives wrapped in
            // TargetInvocationException; the catch reports the inner message at this component's
            // "type". Other exceptions pass through unchanged.
            component = go.AddComponent(type);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw Error(path + ".type", $"{type.Name} could not be made: {ex.InnerException.Message}");
        }
        // Only the component exists so far. Its fields wait for the second pass, when objects they
        // refer to have been made.
        _components.Add((component, json, path));
    }

    private Type ResolveComponentType(JsonElement value, string path)
    {
        var name = ReadString(value, path);
        return loader.ComponentTypes.Resolve(name, out var error) ?? throw Error(path, error);
    }

    // ---- Pass 2: field values and overrides ----------------------------------------------------

    private void ApplyFields(object target, Type type, JsonElement json, string path, string? skipKey, bool checkRequired)
    {
        RequireObject(json, path, $"an object (the fields of {type.Name})");
        var members = TemplateMembers.Of(type);
        foreach (var p in json.EnumerateObject())
        {
            // Overrides pass null, which matches no key, so there "type" is looked up like any
            // other field name.
            if (p.Name == skipKey)
                continue;
            var at = path + Segment(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                var hint = CloseNames.Hint(p.Name, members.Keys, members.Values.Where(m => m.IsPublic).Select(m => m.Name), "its fields");
                throw Error(at, $"{type.Name} has no field \"{p.Name}\"{hint}");
            }
            // Only a record needs the value it replaces (to keep the fields the file leaves out); other
            // getters are not called, as some need a live object.
            if (member.Range is { } range)
                CheckRange(range, p.Value, at);
            // Nullable is unwrapped first, so an optional record also keeps the fields the file
            // leaves out.
            var current = IsRecord(Nullable.GetUnderlyingType(member.Type) ?? member.Type) ? member.Get(target) : null;
            var value = ReadValue(member.Type, p.Value, at, current);
            try
            {
                // A property setter may reject the value. Its exception arrives wrapped, and the
                // inner message is reported at this field's path.
                member.Set(target, value);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                throw Error(at, ex.InnerException.Message);
            }
        }
        if (!checkRequired)
            return;
        // Only presence is checked: a required field written as null counts as set. Overrides skip
        // this, since they name just the fields they change.
        foreach (var member in members.Values)
            if (member.Required && !json.TryGetProperty(member.Name, out _))
                throw Error(path + Segment(member.Name), $"missing; every {type.Name} in a file must set it");
    }

    // Checked on the number as written, so a value too large for the field's type gets the same message.
    private void CheckRange(FieldRangeAttribute range, JsonElement json, string path)
    {
        // Both ends are allowed: with a range of 0 to 1, 1 passes and 1.5 fails. Values that are
        // not numbers pass here and are left to ReadValue.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d) && (d < range.Min || d > range.Max))
            throw Error(path, string.Create(CultureInfo.InvariantCulture, $"must be from {range.Min} to {range.Max}, got {Shown(json)}"));
    }

    /// <summary>
    /// Overrides on a placed template: keys name a component of its root ("Mirror") or a child path
    /// ("Frame/Glass") whose value names that object's components and object keys.
    /// </summary>
    private void ApplyOverride(GameObject instance, JsonElement json, string path)
    {
        RequireObject(json, path, "an object of component types and child paths");
        foreach (var p in json.EnumerateObject())
        {
            var at = path + Segment(p.Name);
            // A key with "/" can only be a path. Otherwise a component type on the copy's root
            // wins over a child of the same name, and the child is tried only if the root has no
            // such component.
            var type = !p.Name.Contains('/') && loader.ComponentTypes.IsKnown(p.Name) ? loader.ComponentTypes.Resolve(p.Name, out _) : null;
            if (type is not null && FirstComponent(instance, type) is { } component)
            {
                ApplyFields(component, component.GetType(), p.Value, at, skipKey: null, checkRequired: false);
                continue;
            }
            var child = Find(instance, p.Name, out var error);
            if (child is not null)
            {
                ApplyChildOverride(child, p.Value, at);
                continue;
            }
            // Neither lookup succeeded. A known type name gets the list of components the root
            // does have; any other key gets the reason Find gave.
            if (type is not null)
                throw Error(at, $"\"{instance.Name}\" has no {type.Name} component ({Inventory(instance)})");
            throw Error(at, $"\"{p.Name}\" is neither a component type nor a child path of \"{instance.Name}\": {error}");
        }
    }

    private void ApplyChildOverride(GameObject child, JsonElement json, string path)
    {
        RequireObject(json, path, "an object of component types and object keys");
        foreach (var p in json.EnumerateObject())
        {
            // Object keys are tried first, so they win over a component type with the same name.
            if (ApplyObjectKey(child, p, path))
                continue;
            var at = path + Segment(p.Name);
            if (!loader.ComponentTypes.IsKnown(p.Name))
            {
                // Called only for its error text; the key is already known not to resolve.
                loader.ComponentTypes.Resolve(p.Name, out var unknown);
                throw Error(at, $"{unknown}; here a key is a component type or one of {string.Join(", ", s_objectKeys)}");
            }
            var type = loader.ComponentTypes.Resolve(p.Name, out _)!;
            var component = FirstComponent(child, type)
                ?? throw Error(at, $"\"{child.Name}\" has no {type.Name} component ({Inventory(child)})");
            ApplyFields(component, component.GetType(), p.Value, at, skipKey: null, checkRequired: false);
        }
    }

    private static Component? FirstComponent(GameObject go, Type type)
    {
        // Derived types match too, so a key may name a base class. Callers then pass
        // component.GetType() to ApplyFields, which makes the derived type's fields available.
        // With several matches, the first in component order is taken.
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    private static string Inventory(GameObject go) =>
        go.Components.Count == 0 ? "it has no components" : "it has " + string.Join(", ", go.Components.Select(c => c.GetType().Name));

    /// <summary>
    /// The object at a path of names below <paramref name="from"/> ("" is <paramref name="from"/> itself),
    /// or null with the reason. Two siblings of the same name make a path through them ambiguous.
    /// </summary>
    private static GameObject? Find(GameObject from, string path, out string error)
    {
        error = "";
        var current = from;
        if (path.Length == 0)
            return current;
        // Descends one level per name: "Frame/Glass" finds Frame among the children of the start,
        // then Glass among Frame's. A leading, trailing or doubled "/" yields an empty name and
        // fails.
        foreach (var name in path.Split('/'))
        {
            if (name.Length == 0)
            {
                error = $"\"{path}\" has an empty name in it";
                return null;
            }
            GameObject? match = null;
            var matches = 0;
            foreach (var child in current.Transform.Children)
            {
                if (child.Name != name)
                    continue;
                // The loop goes on after the first match so that duplicates are counted and
                // refused below, not settled by child order.
                match ??= child.GameObject;
                matches++;
            }
            var under = current == from ? $"\"{from.Name}\"" : $"\"{current.Transform.PathFrom(from.Transform)}\"";
            if (matches == 0)
            {
                var hint = CloseNames.Hint(name, current.Transform.Children.Select(c => c.Name), "its children");
                error = $"no object \"{name}\" under {under}{hint}";
                return null;
            }
            if (matches > 1)
            {
                error = $"{matches} objects named \"{name}\" under {under}; give them different names to refer to one";
                return null;
            }
            current = match!;
        }
        return current;
    }

    // ---- JSON shapes ---------------------------------------------------------------------------

    private void CheckKeys(JsonElement json, string path, string[] allowed)
    {
        // The comparison is exact, so "Name" is refused where "name" is meant.
        foreach (var p in json.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw Error(path + Segment(p.Name), $"unknown key \"{p.Name}\"{CloseNames.Hint(p.Name, allowed, allowed, "keys here")}");
    }

    private void RequireObject(JsonElement json, string path, string what)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Expected(path, what, json);
    }

    private void RequireArray(JsonElement json, string path, string what)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw Expected(path, what, json);
    }

    private TemplateException Expected(string path, string what, JsonElement got) => Error(path, $"expected {what}, got {Shown(got)}");

    /// <summary>A JSON value as the file wrote it, shortened.</summary>
    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText().ReplaceLineEndings(" ");
        // Text of 41 characters or more becomes 37 plus three dots, so the result never exceeds
        // 40.
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    /// <summary>".Size" for a plain name, ["Frame/Glass"] for any other key.</summary>
    internal static string Segment(string key)
    {
        // An empty key or one starting with a digit is not plain, so "2nd" is shown in brackets
        // and quotes.
        var plain = key.Length > 0 && (char.IsLetter(key[0]) || key[0] == '_') && key.All(c => char.IsLetterOrDigit(c) || c == '_');
        return plain ? "." + key : $"[\"{key}\"]";
    }
}
