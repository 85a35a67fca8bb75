namespace Mirrorshot.Engine;

/// <summary>Where the game keeps its save, preferences, log and analytics.</summary>
public static class DataFolder
{
    public const string AppName = "Mirrorshot";

    /// <summary>
    /// <paramref name="overrideDirectory"/> when given; else <c>$XDG_DATA_HOME/Mirrorshot</c> when that is an
    /// absolute path; else <c>$HOME/.local/share/Mirrorshot</c>. The folder is created.
    /// </summary>
    /// <param name="environment">Reads a variable of the environment the host was started in.</param>
    public static string Resolve(string? overrideDirectory, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string path;
        if (!string.IsNullOrEmpty(overrideDirectory))
            path = Path.GetFullPath(overrideDirectory);
        else if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            path = Path.Combine(xdg, AppName);
        else
        {
            // Without HOME the account's own home folder is the only sensible place left.
            var home = environment("HOME") is { Length: > 0 } h && Path.IsPathRooted(h)
                ? h
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            path = Path.Combine(home, ".local", "share", AppName);
        }
        Directory.CreateDirectory(path);
        return path;
    }
}
