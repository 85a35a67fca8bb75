using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>Where the repository's files are: found above the tool's folder, or above the working folder.</summary>
public static class Repository
{
    public static string? Root { get; } = Find(AppContext.BaseDirectory) ?? Find(Environment.CurrentDirectory);

    private static string RootOrThrow => Root ?? throw new DirectoryNotFoundException("The repository (Mirrorshot.slnx) is not above the tool's folder or the working folder.");

    /// <summary>The level files the game ships, in the sources.</summary>
    public static string LevelsFolder => Path.Combine(RootOrThrow, "src", "Mirrorshot.Game", "Resources", "Levels");

    public static string SolutionsFolder => Path.Combine(RootOrThrow, "solutions");

    /// <summary>The solver's record of every shipped level's plans.</summary>
    public static string PlansFile => Path.Combine(SolutionsFolder, "plans.json");

    private static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mirrorshot.slnx")))
                return dir.FullName;
        return null;
    }
}
