namespace Mirrorshot.Game;

/// <summary>
/// A level to solve: a shipped level by number, played exactly as the game plays it, or level text of one's own
/// (a file, a generated level, the editor's), played in a shipped level's place (a later one, so the tutorial does
/// not steer it).
/// </summary>
/// <param name="FilePath">The file the text came from, which its errors name; null for text that has no file.</param>
/// <param name="Template">The level's text; null for a shipped level, loaded from the game's resources.</param>
public sealed record LevelSource(string Name, int Number, string? FilePath, string? Template)
{
    /// <summary>The shipped level a level of one's own stands in for.</summary>
    public const int StandInNumber = 2;

    /// <summary>The level's file in the sources, whose par is read afresh; null to take the par the game's resources hold.</summary>
    public string? SourceFile { get; init; }

    /// <summary>Shipped level <paramref name="number"/>, its par as the game's resources hold it.</summary>
    public static LevelSource OfNumber(int number) => new($"level {number}", number, null, null);

    /// <summary>Level text of one's own, called <paramref name="name"/> in reports and errors.</summary>
    public static LevelSource FromText(string name, string json) => new(name, StandInNumber, null, json);

    public bool IsShipped => Template is null;

    /// <summary>The resource path the game loads this level from.</summary>
    public string ResourcePath => "Levels/Level-" + GameScene.LevelSuffixes[Number - 1];
}
