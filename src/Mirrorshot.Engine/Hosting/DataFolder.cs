namespace Mirrorshot.Engine;

/// <summary>Where the game keeps its save, preferences, log and analytics.</summary>
public static class DataFolder
{
    public const string AppName = "Mirrorshot";

    /// <summary>
    /// <paramref name="overrideDirectory"/> when given; else <c>$XDG_DATA_HOME/Mirrorshot</c> when that is an
    /// absolute path; else <c>$HOME/.local/share/Mirrorshot</c>. The folder is created.
    /// </summary>
    /// <exception cref="DataFolderException">The path names something other than a folder, or the folder cannot be made.</exception>
    /// <param name="environment">Reads a variable of the environment the host was started in.</param>
    public static string Resolve(string? overrideDirectory, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string path;
        if (!string.IsNullOrEmpty(overrideDirectory))
        {
            try
            {
                path = Path.GetFullPath(overrideDirectory);
            }
            catch (ArgumentException e)
            {
                throw new DataFolderException(overrideDirectory, e.Message, e);
            }
        }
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
        Create(path);
        return path;
    }

    private static void Create(string path)
    {
        if (Directory.Exists(path))
            return;
        // The nearest part of the path that exists says more than the error of making the folder.
        for (var at = path; at is not null; at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
                break;
            if (File.Exists(at))
                throw new DataFolderException(path, at == path ? "it is not a folder" : $"'{at}' is not a folder");
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (PathTooLongException e)
        {
            throw new DataFolderException(path, "the path or one of its names is too long", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(path, $"the folder cannot be made ({e.Message.TrimEnd('.')})", e);
        }
    }
}
