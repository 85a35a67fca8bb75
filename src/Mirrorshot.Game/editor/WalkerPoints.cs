using System.Numerics;
using System.Text.Json.Nodes;

namespace Mirrorshot.Game;

/// <summary>
/// A walking figure's two points as the editor shows them: it starts where it stands and walks
/// <c>walkLimit</c> along the way it faces (its back, for <c>walkDir</c> Left), then back.
/// </summary>
public static class WalkerPoints
{
    public const float MinLimit = 0.5f;

    public static bool IsWalker(EditorPiece piece) =>
        Walk(piece) is { } walk && walk["animState"]?.GetValue<string>() == "walk";

    /// <summary>The far point on the table (x, z), or null when the piece does not walk.</summary>
    public static Vector2? End(EditorPiece piece)
    {
        if (!IsWalker(piece))
            return null;
        var walk = Walk(piece)!;
        var limit = walk["walkLimit"] is JsonValue l ? (float)l.GetValue<double>() : 0f;
        var dir = walk["walkDir"]?.GetValue<string>() == "Left" ? -1f : 1f;
        var yaw = piece.Yaw * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        return new Vector2(piece.At.X, piece.At.Z) + dir * limit * forward;
    }

    /// <summary>The walker turned to face <paramref name="end"/> and walking as far as it, forwards.</summary>
    public static EditorPiece WithEnd(EditorPiece piece, Vector2 end)
    {
        var from = new Vector2(piece.At.X, piece.At.Z);
        var way = end - from;
        var limit = MathF.Max(MinLimit, way.Length());
        var yaw = way.LengthSquared() < 1e-6f ? piece.Yaw : MathF.Atan2(way.X, way.Y) * 180f / MathF.PI;
        var rest = JsonNode.Parse(piece.Rest)!.AsObject();
        var walk = (JsonObject)((JsonObject)rest["override"]!)["BadPeople"]!;
        walk["walkLimit"] = LevelJson.Round(limit);
        walk["walkDir"] = "Right";
        return piece.TurnedTo(yaw) with { Rest = rest.ToJsonString() };
    }

    private static JsonObject? Walk(EditorPiece piece) =>
        JsonNode.Parse(piece.Rest) is JsonObject rest && rest["override"] is JsonObject o && o["BadPeople"] is JsonObject walk ? walk : null;
}
