namespace Mirrorshot.Engine;

/// <summary>Where the game keeps its save, preferences, log and analytics.</summary>
public static class DataFolder
{
    public const string AppName = "Mirrorshot";

    /// <summary>
    /// <paramref name="overrideDirectory"/> when given; else <c>$XDG_DATA_HOME/Mirrorshot</c> when that is an
    /// absolute path; else <c>~/.local/share/Mirrorshot</c>. The folder is created.
    /// </summary>
    public static string Resolve(string? overrideDirectory)
    {
        string path;
        if (!string.IsNullOrEmpty(overrideDirectory))
            path = Path.GetFullPath(overrideDirectory);
        else if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            path = Path.Combine(xdg, AppName);
        else
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", AppName);
        Directory.CreateDirectory(path);
        return path;
    }
}
