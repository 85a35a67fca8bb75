using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>
/// A level to solve: a shipped level by number, played exactly as the game plays it, or a level file of one's own,
/// played in a shipped level's place (a later one, so the tutorial does not steer it).
/// </summary>
public sealed record LevelSource(string Name, int Number, string? FilePath, string? Template)
{
    /// <summary>The shipped level a level file of one's own stands in for.</summary>
    public const int StandInNumber = 2;

    public static LevelSource Shipped(int number) => new($"level {number}", number, null, null);

    /// <summary>A level file, parsed when the session is made; a file of the game's own levels is that shipped level.</summary>
    public static LevelSource FromFile(string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileNameWithoutExtension(full);
        if (name.StartsWith("Level-", StringComparison.Ordinal)
            && int.TryParse(name["Level-".Length..], out var n)
            && n >= 1 && n <= GameScene.LevelSuffixes.Count
            && Repository.Root is not null
            && Path.GetFullPath(Path.Combine(Repository.LevelsFolder, name + ".json")) == full)
            return Shipped(n);
        return new LevelSource(Path.GetFileName(full), StandInNumber, full, File.ReadAllText(full));
    }

    /// <summary>A level number, or a path to a level file.</summary>
    public static LevelSource Parse(string text) =>
        int.TryParse(text, out var n) && n >= 1 && n <= GameScene.LevelSuffixes.Count ? Shipped(n) : FromFile(text);

    public bool IsShipped => Template is null;

    /// <summary>The resource path the game loads this level from.</summary>
    public string ResourcePath => "Levels/Level-" + GameScene.LevelSuffixes[Number - 1];

    /// <summary>The level's file in the repository, for its stored par; null when a shipped level's sources are not at hand.</summary>
    public string? SourceFile => FilePath ?? (Repository.Root is null ? null : Path.Combine(Repository.LevelsFolder, $"Level-{GameScene.LevelSuffixes[Number - 1]}.json"));

    public static IReadOnlyList<LevelSource> AllShipped() => [.. Enumerable.Range(1, GameScene.LevelSuffixes.Count).Select(Shipped)];
}
