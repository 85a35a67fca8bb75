using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>The levels the tool is given: shipped levels with their files in the sources, level files, or either by what was typed.</summary>
public static class LevelSources
{
    extension(LevelSource)
    {
        /// <summary>Shipped level <paramref name="number"/>, its par read from its file in the sources when they are at hand.</summary>
        public static LevelSource Shipped(int number) => LevelSource.OfNumber(number) with
        {
            SourceFile = Repository.Root is null ? null : Path.Combine(Repository.LevelsFolder, $"Level-{GameScene.LevelSuffixes[number - 1]}.json"),
        };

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
                return LevelSource.Shipped(n);
            return new LevelSource(Path.GetFileName(full), LevelSource.StandInNumber, full, File.ReadAllText(full)) { SourceFile = full };
        }

        /// <summary>A level number, or a path to a level file.</summary>
        public static LevelSource Parse(string text) =>
            int.TryParse(text, out var n) && n >= 1 && n <= GameScene.LevelSuffixes.Count ? LevelSource.Shipped(n) : LevelSource.FromFile(text);

        public static IReadOnlyList<LevelSource> AllShipped() => [.. Enumerable.Range(1, GameScene.LevelSuffixes.Count).Select(LevelSource.Shipped)];
    }
}
