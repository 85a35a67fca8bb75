using System.Numerics;

namespace Mirrorshot.Game;

/// <summary>One piece the editor's palette places: the template, where it stands on the table, and its first overrides.</summary>
public sealed record PaletteItem(string Label, string Template, PieceGroup Group, string BaseName, float Height, float Yaw, string Rest = "{}")
{
    public const string WalkerRest = """{"override":{"BadPeople":{"animState":"walk","walkLimit":2,"walkDelay":0.5,"walkDir":"Right"}}}""";

    public static readonly IReadOnlyList<PaletteItem> All =
    [
        new("MIRROR", "Props/Mirror", PieceGroup.Table, "Mirror", 1f, 0f),
        new("WALL", "Props/Wall", PieceGroup.Table, "Wall", 1f, 0f),
        new("CRATE", "Props/Crate", PieceGroup.Table, "Crate", 0.5f, 0f),
        new("RED", "Characters/Bad", PieceGroup.People, "Bad", 0f, 180f),
        new("BLUE", "Characters/Good", PieceGroup.People, "Good", 0f, 180f),
        new("WALKER", "Characters/Bad", PieceGroup.People, "Walker", 0f, 90f, WalkerRest),
        new("MINE", "Props/Mine", PieceGroup.Table, "Mine", 0f, 0f),
    ];

    public static PaletteItem? Find(string label) => All.FirstOrDefault(i => string.Equals(i.Label, label, StringComparison.OrdinalIgnoreCase));

    /// <summary>A new piece of this kind at a point of the table, named after the first free number.</summary>
    public EditorPiece Create(LevelDocument document, Vector2 at) =>
        new(Group, Template, document.FreshName(BaseName), LevelJson.Round(new Vector3(at.X, Height, at.Y)), new Vector3(0, Yaw, 0), Rest);
}
