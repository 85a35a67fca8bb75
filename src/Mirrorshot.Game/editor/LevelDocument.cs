using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirrorshot.Game;

/// <summary>
/// A level file as the editor edits it: the pieces on the table (each a placed template with its overrides), the
/// header fields, and everything else of the file (the ground, the table's rim, the boundary, the camera) kept as
/// it was read. Commands change it; <see cref="ToJson"/> writes it back in the same layout every time.
/// </summary>
/// <remarks>
/// The layout it expects is the shipped levels': the pitch pivot first, the yaw pivot under it, the placed pieces
/// beside the ground under the yaw pivot, and the figures in its "People" child. Templates that are part of every
/// table (its rim) stay with the frame rather than becoming pieces.
/// </remarks>
public sealed class LevelDocument
{
    public const string PeopleName = "People";
    private const string PropertiesType = "LevelSpecificProperties";
    private static readonly HashSet<string> s_frameTemplates = ["Props/Table", "Props/Boundary"];

    private readonly JsonObject _frame;
    private readonly List<EditorPiece> _pieces;

    private LevelDocument(JsonObject frame, LevelHeader header, List<EditorPiece> pieces)
    {
        _frame = frame;
        Header = header;
        _pieces = pieces;
    }

    public LevelHeader Header { get; internal set; }

    public IReadOnlyList<EditorPiece> Pieces => _pieces;

    /// <summary>The level's root name: what its best score is kept under.</summary>
    public string Name => _frame["name"]?.GetValue<string>() ?? "";

    /// <summary>A level with an empty table: the ground, the table's rim, the boundary, one bullet.</summary>
    public static LevelDocument Empty(string name = "My-Level") => Parse(EmptyLevel.Replace("\"My-Level\"", JsonSerializer.Serialize(name), StringComparison.Ordinal));

    /// <summary>Takes a level file's text apart; throws <see cref="LevelDocumentException"/> naming the place it cannot read.</summary>
    public static LevelDocument Parse(string text)
    {
        JsonNode node;
        try
        {
            node = LevelJson.Parse(text);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : "root";
            throw new LevelDocumentException(at, "malformed JSON: " + e.Message.Split(" Path:")[0]);
        }
        if (node is not JsonObject root)
            throw new LevelDocumentException("root", "a level file holds one object");
        if (root["template"] is not null)
            throw new LevelDocumentException("root.template", "a level that places another level whole has no table of its own to edit");
        var properties = Properties(root) ?? throw new LevelDocumentException("root.components", "a level needs a LevelSpecificProperties component on its root");
        var yaw = Yaw(root) ?? throw new LevelDocumentException("root.children", "a level needs the pitch pivot as its first child, with the yaw pivot under it");
        var pieces = new List<EditorPiece>();
        var kept = new List<JsonNode?>();
        JsonObject? people = null;
        var children = yaw["children"] as JsonArray ?? [];
        for (var i = 0; i < children.Count; i++)
        {
            var path = $"root.children[0].children[0].children[{i}]";
            if (children[i] is not JsonObject child)
                throw new LevelDocumentException(path, "expected an object");
            if (child["template"] is null && Text(child["name"]) == PeopleName && people is null)
            {
                people = child;
                foreach (var (person, k) in (child["children"] as JsonArray ?? []).Select((p, k) => (p, k)))
                    pieces.Add(ReadPiece(person, PieceGroup.People, $"{path}.children[{k}]"));
                continue;
            }
            if (child["template"] is null || s_frameTemplates.Contains(Text(child["template"])))
                kept.Add(child.DeepClone());
            else
                pieces.Add(ReadPiece(child, PieceGroup.Table, path));
        }
        var frame = (JsonObject)root.DeepClone();
        var frameYaw = Yaw(frame)!;
        var frameChildren = new JsonArray([.. kept]);
        var peopleNode = people is null ? new JsonObject { ["name"] = PeopleName } : (JsonObject)people.DeepClone();
        peopleNode["children"] = new JsonArray();
        frameChildren.Add(peopleNode);
        frameYaw["children"] = frameChildren;
        return new LevelDocument(frame, ReadHeader(properties), pieces);
    }

    public void Insert(int index, EditorPiece piece) => _pieces.Insert(index, piece);

    public void RemoveAt(int index) => _pieces.RemoveAt(index);

    public void Replace(int index, EditorPiece piece) => _pieces[index] = piece;

    /// <summary>The level file's text.</summary>
    public string ToJson() => LevelJson.Write(ToNode());

    public JsonObject ToNode()
    {
        var root = (JsonObject)_frame.DeepClone();
        WriteHeader(Properties(root)!, Header);
        var children = (JsonArray)Yaw(root)!["children"]!;
        var people = (JsonArray)((JsonObject)children[^1]!)["children"]!;
        var at = children.Count - 1;
        foreach (var piece in _pieces)
        {
            if (piece.Group == PieceGroup.People)
                people.Add(WritePiece(piece));
            else
                children.Insert(at++, WritePiece(piece));
        }
        return root;
    }

    /// <summary>Where in the written file piece <paramref name="index"/> stands, as the loader's messages write it.</summary>
    public string PathOf(int index)
    {
        var piece = _pieces[index];
        var before = _pieces.Take(index).Count(p => p.Group == piece.Group);
        var yawChildren = ((JsonArray)Yaw(_frame)!["children"]!).Count;
        return piece.Group == PieceGroup.People
            ? $"root.children[0].children[0].children[{yawChildren - 1 + _pieces.Count(p => p.Group == PieceGroup.Table)}].children[{before}]"
            : $"root.children[0].children[0].children[{yawChildren - 1 + before}]";
    }

    /// <summary>The piece a loader's message is about: the one whose place in the file starts its JSON path, or -1.</summary>
    public int PieceAt(string jsonPath)
    {
        var best = -1;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = PathOf(i);
            if (jsonPath == p || jsonPath.StartsWith(p + ".", StringComparison.Ordinal) || jsonPath.StartsWith(p + "[", StringComparison.Ordinal))
                best = i;
        }
        return best;
    }

    /// <summary>A name no piece has yet: the template's own name and the first free number.</summary>
    public string FreshName(string baseName)
    {
        for (var n = 1; ; n++)
        {
            var name = $"{baseName} {n}";
            if (_pieces.All(p => p.Name != name))
                return name;
        }
    }

    private static EditorPiece ReadPiece(JsonNode? node, PieceGroup group, string path)
    {
        if (node is not JsonObject o)
            throw new LevelDocumentException(path, "expected an object");
        if (o["template"] is not JsonValue t || t.GetValueKind() != JsonValueKind.String)
            throw new LevelDocumentException(path, group == PieceGroup.People ? "a figure is a placed template (\"Characters/Bad\", \"Characters/Good\")" : "expected a placed template");
        var position = Vector(o, "position", path);
        var rotation = Vector(o, "rotation", path);
        var rest = new JsonObject();
        foreach (var (key, value) in o)
            if (key is not ("template" or "name" or "position" or "rotation"))
                rest[key] = value?.DeepClone();
        var template = t.GetValue<string>();
        var name = o["name"] is JsonValue n && n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : template[(template.LastIndexOf('/') + 1)..];
        return new EditorPiece(group, template, name, position, rotation, rest.ToJsonString());
    }

    private static Vector3? Vector(JsonObject o, string key, string path)
    {
        if (o[key] is null)
            return null;
        return LevelJson.ReadVector(o[key]) ?? throw new LevelDocumentException($"{path}.{key}", $"expected 3 numbers, got {LevelJson.Scalar(o[key])}");
    }

    private static JsonObject WritePiece(EditorPiece piece)
    {
        var node = new JsonObject { ["template"] = piece.Template, ["name"] = piece.Name };
        if (piece.Position is { } p)
            node["position"] = LevelJson.Numbers(p);
        if (piece.Rotation is { } r)
            node["rotation"] = LevelJson.Numbers(r);
        foreach (var (key, value) in JsonNode.Parse(piece.Rest)!.AsObject())
            node[key] = value?.DeepClone();
        return node;
    }

    private static LevelHeader ReadHeader(JsonObject p) => new(
        Text(p["displayName"]), Text(p["hint"]), Int(p["numOfBullets"]) ?? 1, Int(p["parBullets"]), Int(p["parBounces"]));

    private static void WriteHeader(JsonObject p, LevelHeader h)
    {
        Set(p, "displayName", h.DisplayName.Length > 0 || p.ContainsKey("displayName") ? JsonValue.Create(h.DisplayName) : null);
        Set(p, "hint", h.Hint.Length > 0 || p.ContainsKey("hint") ? JsonValue.Create(h.Hint) : null);
        Set(p, "numOfBullets", JsonValue.Create(h.Bullets));
        Set(p, "parBullets", h.ParBullets is { } b ? JsonValue.Create(b) : null);
        Set(p, "parBounces", h.ParBounces is { } c ? JsonValue.Create(c) : null);
    }

    // A value already in the file keeps its place among the keys; a new one goes last; null takes the key out.
    private static void Set(JsonObject o, string key, JsonNode? value)
    {
        if (value is null)
            o.Remove(key);
        else if (o[key] is { } old && old.ToJsonString() == value.ToJsonString())
            return;
        else
            o[key] = value;
    }

    private static JsonObject? Properties(JsonObject root) =>
        (root["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => Text(c["type"]) == PropertiesType);

    private static JsonObject? Yaw(JsonObject root) =>
        root["children"] is JsonArray { Count: > 0 } top && top[0] is JsonObject pitch && pitch["template"] is null
        && pitch["children"] is JsonArray { Count: > 0 } under && under[0] is JsonObject yaw && yaw["template"] is null ? yaw : null;

    private static string Text(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";

    private static int? Int(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && Math.Abs(d) < int.MaxValue ? (int)d : null;

    private const string EmptyLevel = """
        {
          "name": "My-Level",
          "components": [
            { "type": "LevelSpecificProperties", "displayName": "", "hint": "", "numOfBullets": 1,
              "rotAround": { "ref": "Pitch/Yaw" }, "peopleParent": { "ref": "Pitch/Yaw/People" } }
          ],
          "children": [
            { "name": "Pitch", "children": [
              { "name": "Yaw", "children": [
                { "name": "Ground", "layer": "ground", "position": [0, -0.25, 0], "scale": [12, 0.5, 12],
                  "components": [ { "type": "BoxCollider" }, { "type": "PrimitiveRenderer", "Shape": "Box", "Material": "ground" } ] },
                { "template": "Props/Table" },
                { "name": "People", "children": [] }
              ] }
            ] },
            { "template": "Props/Boundary" }
          ]
        }
        """;
}
