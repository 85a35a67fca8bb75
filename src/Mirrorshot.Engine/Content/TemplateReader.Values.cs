/*
 * Turns a JSON value into an object of a field's run-time type, or throws an error that carries
 * the path of the value at fault. ReadValue is the dispatcher: it tests the type in order and
 * hands over to a reader for that kind, while arrays, lists and nullable types come back to it for
 * their contents. Records and inline assets are created or reused here and then filled by
 * ApplyFields. References and listeners are looked up under _root, so the objects they name must
 * already be in that tree; assets, shared templates and component types come from loader. Paths
 * grow by "[i]" or ".key" on the way down.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Mirrorshot.Engine;

internal sealed partial class TemplateReader
{
    private static readonly string[] s_referenceKeys = ["ref", "template", "component"];
    /// <summary>
    /// Doubles as the list of required keys: ReadListeners loops over it and rejects a listener
    /// that lacks one, so an optional key cannot simply be added here.
    /// </summary>
    private static readonly string[] s_listenerKeys = ["target", "component", "method"];
    /// <summary>
    /// A key added here also needs a case in ReadMaterial's switch, which has no default branch and
    /// passes over names it does not list.
    /// </summary>
    private static readonly string[] s_materialKeys = ["name", "color", "emission", "textureScale"];

    /// <summary>
    /// The value of a field of <paramref name="type"/> written as <paramref name="json"/>.
    /// <paramref name="current"/> is the field's value now: a record written as an object changes only the
    /// fields it names, so an override keeps the shared template's other values.
    /// </summary>
    // A field's type is only known at run time; keeping the constructors of the lists and event lists lets the
    // ahead-of-time build make them for any element type the game uses.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicMethods, typeof(EventList<>))]
    private object? ReadValue(Type type, JsonElement json, string path, object? current)
    {
        // Null is settled before any type test, so the readers below need no null case for a
        // field's value. It clears a class field or an int?, but for a plain int it is an error.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null)
                return null;
            throw Expected(path, Describe(type), json);
        }
        // A boxed int? with a value is the same as a boxed int, so the underlying type's result
        // can be returned as it is. The current value is not passed on: a nullable struct written
        // as an object starts from its defaults.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return ReadValue(underlying, json, path, null);

        if (type == typeof(bool))
            return ReadBool(json, path);
        if (type == typeof(string))
            return ReadString(json, path);
        if (type == typeof(float))
            return ReadFloat(json, path);
        if (type == typeof(double))
            return ReadDouble(json, path);
        if (IsInteger(type))
            return ReadInteger(type, json, path);
        if (type.IsEnum)
            return ReadEnum(type, json, path);
        if (type == typeof(Vector2))
        {
            var n = ReadNumbers(json, path, 2, 2, "2 numbers");
            return new Vector2(n[0], n[1]);
        }
        if (type == typeof(Vector3))
            return ReadVector3(json, path);
        if (type == typeof(Vector4))
        {
            var n = ReadNumbers(json, path, 4, 4, "4 numbers");
            return new Vector4(n[0], n[1], n[2], n[3]);
        }
        if (type == typeof(Quaternion))
            return ReadEuler(json, path);
        if (type == typeof(Color))
            return ReadColor(json, path);
        // Must come before the DataAsset test. A Material is a DataAsset too, and ReadAsset does
        // not know the short keys such as "color" that an inline material is written with.
        if (type == typeof(Material))
            return ReadMaterial(json, path);
        if (typeof(DataAsset).IsAssignableFrom(type))
            return ReadAsset(type, json, path);
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(type, json, path);
        if (type == typeof(EventList) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>)))
            return ReadListeners(type, json, path);
        // A written array replaces the old one whole: its length is the JSON list's, and elements
        // are read with no current value, so nothing carries over from the element that had the
        // same index. Arrays of higher rank do not match here.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            // Has to precede GetArrayLength, which throws its own exception, without a path, on
            // anything but a JSON array.
            RequireArray(json, path, "a list");
            var element = type.GetElementType()!;
            var array = Array.CreateInstanceFromArrayType(type, json.GetArrayLength());
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                array.SetValue(ReadValue(element, item, $"{path}[{i}]", null), i);
                i++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            RequireArray(json, path, "a list");
            var element = type.GetGenericArguments()[0];
            // The element type is known only at run time, so the list is filled through the
            // non-generic IList, which takes boxed values and unboxes them on Add.
            var list = (IList)Activator.CreateInstance(type)!;
            var i = 0;
            foreach (var item in json.EnumerateArray())
                list.Add(ReadValue(element, item, $"{path}[{i++}]", null));
            return list;
        }
        // Comes last because IsRecord is broad: it accepts any struct from outside the core
        // library. A struct that needs its own notation has to be matched above this line. This is
        // also the one reader that receives the current value, which lets { "b": 5 } change b and
        // leave a alone.
        if (IsRecord(type))
            return ReadRecord(type, json, path, current);
        throw Error(path, $"a field of type {Name(type)} cannot be set from a template file");
    }

    /// <summary>The game's records and structs, written as objects of their fields.</summary>
    private static bool IsRecord(Type type) =>
        ObjectCopier.IsRecord(type) || (type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.Assembly != typeof(object).Assembly);

    /// <summary>
    /// Nothing is converted: "true" in quotes and the number 1 are both errors.
    /// </summary>
    private bool ReadBool(JsonElement json, string path) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(path, "true or false", json),
    };

    /// <summary>
    /// An empty string is accepted. Null is not, which matters to callers that skip ReadValue, such
    /// as the name of an inline material.
    /// </summary>
    private string ReadString(JsonElement json, string path) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Expected(path, "a string", json);

    private double ReadDouble(JsonElement json, string path)
    {
        // The kind is tested first because TryGetDouble throws on a value that is not a number.
        // The finite test catches literals such as 1e999, which can parse to infinity instead of
        // failing.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Expected(path, "a number", json);
        return d;
    }

    private float ReadFloat(JsonElement json, string path)
    {
        // A number can fit a double and still overflow a float: 1e39 passes ReadDouble, becomes
        // infinity in the cast and is refused here. One too small for a float, such as 1e-60,
        // quietly becomes 0.
        var f = (float)ReadDouble(json, path);
        return float.IsFinite(f) ? f : throw Error(path, $"{Shown(json)} is too large for a number here");
    }

    /// <summary>
    /// Exact types, so an enum does not match through its underlying type. ulong is absent:
    /// ReadInteger carries its value in a long, which cannot hold the upper half of that range.
    /// </summary>
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ushort);

    private object ReadInteger(Type type, JsonElement json, string path)
    {
        long whole;
        if (json.ValueKind != JsonValueKind.Number)
            throw Expected(path, "a whole number", json);
        // TryGetInt64 refuses forms such as 3.0 or 3e2, so those go through a double: 3e2 gives
        // 300, while 3.5 differs from its floor and fails. The 1e15 limit stays below 2^53, up to
        // which a double holds whole numbers exactly. Plain digits beyond 1e15 are unaffected,
        // since the first attempt reads them.
        if (!json.TryGetInt64(out whole))
        {
            // 3.0 is a whole number too.
            if (!json.TryGetDouble(out var d) || d != Math.Floor(d) || Math.Abs(d) > 1e15)
                throw Expected(path, "a whole number", json);
            whole = (long)d;
        }
        try
        {
            // The conversion from long is range-checked, so 300 for a byte or -1 for a uint throws
            // OverflowException, reported below with the path. The result is boxed as the field's
            // exact type, ready to be stored through reflection.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(path, $"{Shown(json)} is out of range for a field of type {Name(type)}");
        }
    }

    private object ReadEnum(Type type, JsonElement json, string path)
    {
        var names = Enum.GetNames(type);
        var expected = $"one of {string.Join(", ", names)}";
        // A flags enum may be written as a list of names, joined with a bitwise or: members worth
        // 1 and 4 give 5. An empty list gives 0, and a single name without a list goes on to the
        // string case below.
        if (type.IsDefined(typeof(FlagsAttribute), false) && json.ValueKind == JsonValueKind.Array)
        {
            ulong bits = 0;
            var i = 0;
            foreach (var item in json.EnumerateArray())
                bits |= Convert.ToUInt64(ReadEnum(type, item, $"{path}[{i++}]"), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        if (json.ValueKind != JsonValueKind.String)
            throw Expected(path, expected, json);
        var name = json.GetString()!;
        // The name is compared exactly, case included, before parsing. Enum.Parse alone would also
        // accept numeric text such as "3" and comma-separated names, so this test is what keeps
        // files to single declared names.
        if (Array.IndexOf(names, name) < 0)
            throw Error(path, $"expected {expected}, got {Shown(json)}{CloseNames.Hint(name, names)}");
        return Enum.Parse(type, name);
    }

    /// <summary>
    /// Both bounds are inclusive, and callers rely on the returned length lying between them when
    /// they index the result. The text in what describes the whole list for error messages.
    /// </summary>
    private float[] ReadNumbers(JsonElement json, string path, int min, int max, string what)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw Expected(path, what, json);
        var count = json.GetArrayLength();
        if (count < min || count > max)
            throw Expected(path, what, json);
        var numbers = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // An item of the wrong kind is reported against the whole list, with what was expected
            // of it; a number too large for a float is reported by ReadFloat under its own index.
            if (item.ValueKind != JsonValueKind.Number)
                throw Expected(path, what, json);
            numbers[i] = ReadFloat(item, $"{path}[{i}]");
            i++;
        }
        return numbers;
    }

    private Vector3 ReadVector3(JsonElement json, string path)
    {
        var n = ReadNumbers(json, path, 3, 3, "3 numbers");
        return new Vector3(n[0], n[1], n[2]);
    }

    private Quaternion ReadEuler(JsonElement json, string path)
    {
        // Rotations are written as three angles, not as the four components of a quaternion, so a
        // list of four numbers is refused.
        var n = ReadNumbers(json, path, 3, 3, "3 numbers (angles about x, y and z in degrees)");
        return Maths.Euler(n[0], n[1], n[2]);
    }

    private Color ReadColor(JsonElement json, string path)
    {
        const string what = "a colour: 3 or 4 numbers from 0 to 1, or \"#rrggbb\" or \"#rrggbbaa\"";
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            // Length 7 is '#' with six digits and 9 is '#' with eight; short forms such as "#fff"
            // fail. AllowHexSpecifier permits no sign, spaces or "0x" prefix.
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
            {
                // Six digits carry no alpha, so they move up one byte and an opaque alpha fills
                // the gap: "#ff8000" parses to 0x00ff8000 and becomes 0xff8000ff, which splits
                // into red 255, green 128, blue 0 and alpha 255.
                if (text.Length == 7)
                    rgba = (rgba << 8) | 0xff;
                return Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
            }
            throw Expected(path, what, json);
        }
        var n = ReadNumbers(json, path, 3, 4, what);
        foreach (var x in n)
        {
            // Catches colours written on a 0-255 scale, such as [255, 128, 0]. Both ends are
            // allowed. Emission is read by this method too, so it has the same upper limit of 1.
            if (x is < 0f or > 1f)
                throw Error(path, $"colour numbers run from 0 to 1, got {Shown(json)}; write \"#rrggbb\" for 0-255 values");
        }
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    private Material ReadMaterial(JsonElement json, string path)
    {
        // A string names a material in the asset library, and an object makes a new one.
        if (json.ValueKind == JsonValueKind.String)
            return (Material)ReadAsset(typeof(Material), json, path);
        if (json.ValueKind != JsonValueKind.Object)
            throw Expected(path, "a material name or an object (an inline material)", json);
        CheckKeys(json, path, s_materialKeys);
        // Starts from a new material even when the field already holds one, so keys left out take
        // the constructor's values and not those of the previous material.
        var material = new Material();
        foreach (var p in json.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "name":
                    material.Name = ReadString(p.Value, at);
                    break;
                case "color":
                    material.Color = ReadColor(p.Value, at);
                    break;
                case "emission":
                    material.Emission = ReadColor(p.Value, at);
                    break;
                case "textureScale":
                    var n = ReadNumbers(p.Value, at, 2, 2, "2 numbers");
                    material.TextureScale = new Vector2(n[0], n[1]);
                    break;
            }
        }
        return material;
    }

    /// <summary>A data asset by name from the library, or an inline one of a concrete asset type.</summary>
    private DataAsset ReadAsset(Type type, JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var name = json.GetString()!;
            // Kept as a list because it is walked twice on failure: once for the search and once
            // for the names in the hint. Names are compared exactly, and the first match wins.
            var candidates = loader.Assets.Assignable(type).ToList();
            foreach (var a in candidates)
                if (a.Name == name)
                    return a;
            throw Error(path, $"no {type.Name} named \"{name}\" in the asset library{CloseNames.Hint(name, candidates.Select(a => a.Name), "it holds")}");
        }
        if (json.ValueKind != JsonValueKind.Object)
            throw Expected(path, $"the name of a {type.Name} in the asset library, or an object (an inline one)", json);
        // Where the field's type is abstract, an inline asset says which kind it is: { "type": "RotatorCamera", ... }.
        var concrete = type;
        string? skip = null;
        // "type" picks the kind of asset just where the declared type is abstract. On a concrete
        // type skip stays null, so ApplyFields gets "type" like any other key.
        if (json.TryGetProperty("type", out var typeName) && type.IsAbstract)
        {
            if (typeName.ValueKind != JsonValueKind.String)
                throw Expected(path + ".type", $"the name of a {type.Name} type", typeName);
            concrete = loader.ComponentTypes.ResolveAsset(typeName.GetString()!, type, out var error) ?? throw Error(path + ".type", error);
            skip = "type";
        }
        // Stops two cases before CreateInstance would throw: an abstract type written without
        // "type", and a type with no public constructor without parameters.
        if (concrete.IsAbstract || concrete.GetConstructor(Type.EmptyTypes) is null)
            throw Error(path, $"a {type.Name} cannot be written inline without its \"type\"; name one from the asset library, or write {{ \"type\": ..., fields }}");
        var asset = (DataAsset)Activator.CreateInstance(concrete)!;
        // The skipped key keeps "type", already used to choose the class, from being treated as a
        // field. Fields the file leaves out keep what the constructor gave them.
        ApplyFields(asset, concrete, json, path, skipKey: skip, checkRequired: false);
        return asset;
    }

    private object ReadRecord(Type type, JsonElement json, string path, object? current)
    {
        RequireObject(json, path, $"an object (a {type.Name})");
        object record;
        // The value is reused when its run-time type is exactly the field's type; an instance of a
        // derived class is replaced by a new record. A reused class instance is changed in place,
        // so whoever else holds it sees the change.
        if (current is not null && current.GetType() == type)
            record = current;
        else if (type.IsValueType)
            record = Activator.CreateInstance(type)!;
        else if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw Error(path, $"a {type.Name} cannot be made from a file: it has no public constructor without parameters");
        else
            record = Activator.CreateInstance(type)!;
        // For a struct, record is a box, and ApplyFields must write into that same box. The caller
        // then has to store the returned object back in the field for the change to take effect.
        ApplyFields(record, type, json, path, skipKey: null, checkRequired: false);
        return record;
    }

    // ---- References ----------------------------------------------------------------------------

    /// <summary>
    /// <c>{ "ref": "Pivot/Mirror 1" }</c>, an object of this file by its path from the root, or
    /// <c>{ "template": "Props/Bullet" }</c>, a shared template; <c>"component"</c> picks the component
    /// a component field takes (by default the field's own type).
    /// </summary>
    private object ReadReference(Type type, JsonElement json, string path)
    {
        const string what = "a reference: { \"ref\": \"Path/To/Object\" } or { \"template\": \"Resource/Path\" }";
        if (json.ValueKind != JsonValueKind.Object)
            throw Expected(path, what, json);
        CheckKeys(json, path, s_referenceKeys);
        var go = ReadTarget(json, path, allowTemplate: true, what);

        var hasComponent = json.TryGetProperty("component", out var componentName);
        // These two types stand for the object as a whole, so "component" is refused instead of
        // being ignored.
        if (type == typeof(GameObject) || type == typeof(Transform))
        {
            if (hasComponent)
                throw Error(path + ".component", $"a field of type {type.Name} takes the object itself, not a component");
            return type == typeof(GameObject) ? go : go.Transform;
        }
        var componentType = type;
        if (hasComponent)
        {
            // The named type may be narrower than the field's: a field of type Component can ask
            // for "DoorOpener". The reverse would give an object the field cannot hold, hence the
            // check.
            componentType = ResolveComponentType(componentName, path + ".component");
            if (!type.IsAssignableFrom(componentType))
                throw Error(path + ".component", $"a {componentType.Name} does not fit a field of type {type.Name}");
        }
        return FirstComponent(go, componentType)
            ?? throw Error(path, $"\"{Describe(go)}\" has no {componentType.Name} component ({Inventory(go)})");
    }

    private GameObject ReadTarget(JsonElement json, string path, bool allowTemplate, string what)
    {
        var hasRef = json.TryGetProperty("ref", out var target);
        var hasTemplate = json.TryGetProperty("template", out var template);
        // Tested before the count of keys below, so that a listener using "template" gets this
        // specific message even when "ref" is present as well.
        if (hasTemplate && !allowTemplate)
            throw Error(path + ".template", "a listener's target is an object of this file: use \"ref\"");
        // Equal flags cover both mistakes at once: neither key given (false, false) and both given
        // (true, true).
        if (hasRef == hasTemplate)
            throw Expected(path, what, json);
        if (hasTemplate)
        {
            var at = path + ".template";
            return loader.LoadShared(ReadString(template, at), file, at);
        }
        var refPath = ReadString(target, path + ".ref");
        return Find(_root, refPath, out var error) ?? throw Error(path + ".ref", error);
    }

    /// <summary>
    /// An object outside this file's tree, such as one from a shared template, has no path from
    /// _root, so its plain name is shown.
    /// </summary>
    private string Describe(GameObject go) =>
        go == _root ? go.Name : go.Transform.IsChildOf(_root.Transform) ? go.Transform.PathFrom(_root.Transform) : go.Name;

    /// <summary>Designer listeners: <c>[{ "target": { "ref": "Door" }, "component": "DoorOpener", "method": "Open" }]</c>.</summary>
    private object ReadListeners(Type type, JsonElement json, string path)
    {
        RequireArray(json, path, "a list of listeners");
        // Null for the plain EventList, whose listeners must then take no argument; for
        // EventList<int> it is int.
        var argument = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        var list = Activator.CreateInstance(type)!;
        // Looked up by reflection because the list's type is known only at run time. The name is
        // taken from EventList but used on EventList<> too, so both need a public method of that
        // name, and an overload would make GetMethod ambiguous.
        var add = type.GetMethod(nameof(EventList.AddPersistentListener))!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var at = $"{path}[{i++}]";
            RequireObject(item, at, "a listener: { \"target\": { \"ref\": ... }, \"component\": ..., \"method\": ... }");
            CheckKeys(item, at, s_listenerKeys);
            // After this loop the GetProperty calls below cannot fail for a missing key.
            foreach (var key in s_listenerKeys)
                if (!item.TryGetProperty(key, out _))
                    throw Error(at, $"missing \"{key}\"");

            var targetJson = item.GetProperty("target");
            if (targetJson.ValueKind != JsonValueKind.Object)
                throw Expected(at + ".target", "a reference: { \"ref\": \"Path/To/Object\" }", targetJson);
            // "template" is let through here although listeners cannot use it, so that ReadTarget
            // can explain why.
            CheckKeys(targetJson, at + ".target", ["ref", "template"]);
            var go = ReadTarget(targetJson, at + ".target", allowTemplate: false, "a reference: { \"ref\": \"Path/To/Object\" }");
            var componentType = ResolveComponentType(item.GetProperty("component"), at + ".component");
            var component = FirstComponent(go, componentType)
                ?? throw Error(at + ".component", $"\"{Describe(go)}\" has no {componentType.Name} component ({Inventory(go)})");

            var method = ReadString(item.GetProperty("method"), at + ".method");
            // The method is stored by name, so a misspelling is caught here at load time and not
            // when the event fires. The search uses the type named in the file, not the
            // component's run-time type, so a method declared in a derived class is not found.
            if (!HasListenerMethod(componentType, method, argument))
            {
                var names = ListenerMethods(componentType);
                var takes = argument is null ? "no arguments" : $"no arguments or one {Name(argument)}";
                throw Error(at + ".method", $"{componentType.Name} has no method \"{method}\" taking {takes}{CloseNames.Hint(method, names, "it has")}");
            }
            add.Invoke(list, [component, method]);
        }
        return list;
    }

    // The event list calls a method by name: one taking the event's argument, else one taking none.
    private static bool HasListenerMethod(Type type, string name, Type? argument)
    {
        // A matching name with unsuitable parameters does not end the search, since another
        // overload may fit.
        foreach (var m in AllMethods(type))
        {
            if (m.Name != name)
                continue;
            var ps = m.GetParameters();
            // For an EventList<int>, Open(), Open(int) and Open(object) fit, but Open(float) does
            // not: IsAssignableFrom ignores numeric conversions.
            if (ps.Length == 0 || (ps.Length == 1 && argument is not null && ps[0].ParameterType.IsAssignableFrom(argument)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Supplies names for the hint. Property accessors are dropped as special names, and so are
    /// methods declared by object or Component; a lifecycle step the class overrides still appears,
    /// because its declaring type is then the class itself. Distinct merges overloads and
    /// overrides.
    /// </summary>
    private static IEnumerable<string> ListenerMethods(Type type) =>
        AllMethods(type).Where(m => !m.IsSpecialName && m.GetParameters().Length <= 1 && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Component))
            .Select(m => m.Name).Distinct();

    private static IEnumerable<MethodInfo> AllMethods(Type type)
    {
        // Climbs the base classes one at a time because reflection on a derived type leaves out
        // the private methods of its bases. An overridden method therefore turns up once for each
        // class that declares it, most derived first.
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return m;
    }

    // ---- Names for messages --------------------------------------------------------------------

    private static string Describe(Type type)
    {
        // ReadValue uses these words when null is given to a value type that cannot hold it. Keep
        // them in step with the texts the readers pass to Expected, so that one field is described
        // the same way whatever was wrong.
        if (type == typeof(bool))
            return "true or false";
        if (type == typeof(float) || type == typeof(double))
            return "a number";
        if (IsInteger(type))
            return "a whole number";
        if (type == typeof(Vector3))
            return "3 numbers";
        if (type == typeof(Color))
            return "a colour";
        if (type.IsEnum)
            return $"one of {string.Join(", ", Enum.GetNames(type))}";
        return $"a {Name(type)}";
    }

    /// <summary>
    /// Reflection names a generic type "List`1", so the part from the backtick on is cut and the
    /// arguments are added by recursion: a list of int shows as List&lt;Int32&gt;.
    /// </summary>
    private static string Name(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>" : type.Name;
}
