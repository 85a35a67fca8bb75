using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirrorshot.Game;

/// <summary>
/// The one way the editor reads and writes level text: the loader's leniency (comments, trailing commas) on the
/// way in, and on the way out a fixed layout (objects a key a line, lists of plain values on one line, two-space
/// indents, "\n" line ends), so the same level always gives the same bytes.
/// </summary>
public static class LevelJson
{
    public static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private static readonly JsonSerializerOptions s_scalars = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Digits kept of an edited coordinate or angle: a millimetre, a thousandth of a degree.</summary>
    public const int Decimals = 3;

    public static JsonNode Parse(string text) =>
        JsonNode.Parse(text, documentOptions: ReadOptions) ?? throw new JsonException("the file holds null, not a level");

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>A value rounded as the editor stores it, without a negative zero.</summary>
    public static float Round(float value)
    {
        var r = (float)Math.Round(value, Decimals, MidpointRounding.AwayFromZero);
        return r == 0f ? 0f : r;
    }

    public static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    public static JsonArray Numbers(Vector3 v) => [JsonValue.Create(v.X), JsonValue.Create(v.Y), JsonValue.Create(v.Z)];

    /// <summary>Three numbers, or null when <paramref name="node"/> is not a list of three numbers.</summary>
    public static Vector3? ReadVector(JsonNode? node)
    {
        if (node is not JsonArray { Count: 3 } a)
            return null;
        var v = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (a[i] is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
                return null;
            v[i] = (float)value.GetValue<double>();
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    public static string Scalar(JsonNode? node) => node is null ? "null" : node.ToJsonString(s_scalars);

    private static void Write(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject o when o.Count == 0:
                text.Append("{}");
                break;
            case JsonObject o:
                text.Append("{\n");
                var i = 0;
                foreach (var (key, value) in o)
                {
                    Indent(text, depth + 1);
                    text.Append(JsonSerializer.Serialize(key, s_scalars)).Append(": ");
                    Write(text, value, depth + 1);
                    text.Append(++i < o.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append('}');
                break;
            case JsonArray a when a.All(e => e is JsonValue or null):
                text.Append('[');
                for (var k = 0; k < a.Count; k++)
                    text.Append(k > 0 ? ", " : "").Append(Scalar(a[k]));
                text.Append(']');
                break;
            case JsonArray a:
                text.Append("[\n");
                for (var k = 0; k < a.Count; k++)
                {
                    Indent(text, depth + 1);
                    Write(text, a[k], depth + 1);
                    text.Append(k + 1 < a.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append(']');
                break;
            default:
                text.Append(Scalar(node));
                break;
        }
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);

    internal static string Invariant(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
