using System.Text;

namespace Mirrorshot.Game;

/// <summary>
/// The player's own levels: files in the data folder's <c>levels/</c>, named from the level's name by
/// <see cref="SafeFileName"/>, written whole through a temporary file beside them and a rename, as the save is.
/// </summary>
public static class LevelFiles
{
    public const string FolderName = "levels";
    public const string Extension = ".json";
    public const int MaxStemLength = 40;

    /// <summary>Names a file system may refuse or treat as a device, whatever the extension.</summary>
    private static readonly HashSet<string> s_reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "con", "prn", "aux", "nul", "clock$",
        "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>
    /// A file name inside the levels folder made from any text: letters and digits kept (lower case), every other run
    /// of characters one '-', no leading or trailing '-', at most <see cref="MaxStemLength"/> characters; empty text
    /// and device names get a prefix. No separator, "..", or control character can survive it.
    /// </summary>
    public static string SafeFileName(string text)
    {
        var stem = new StringBuilder();
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            if (stem.Length >= MaxStemLength)
                break;
            if (Rune.IsLetterOrDigit(rune) && rune.Value < 0x250)
                stem.Append(Rune.ToLowerInvariant(rune).ToString());
            else if (stem.Length > 0 && stem[^1] != '-')
                stem.Append('-');
        }
        var name = stem.ToString().Trim('-');
        if (name.Length == 0)
            name = "level";
        if (s_reserved.Contains(name))
            name = "level-" + name;
        return name + Extension;
    }

    /// <summary>
    /// Where a new level named <paramref name="fileName"/> goes in <paramref name="folder"/>: that name, or, when a
    /// file of that name is there already (another level), the first of <c>name-2</c>, <c>name-3</c> ... that is free.
    /// </summary>
    public static string FreePath(string folder, string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var path = Path.Combine(folder, fileName);
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}{Extension}");
        return path;
    }

    /// <summary>The level files in the folder, sorted by name; none when there is no folder.</summary>
    public static IReadOnlyList<string> List(string dataDirectory)
    {
        var folder = Folder(dataDirectory);
        if (!Directory.Exists(folder))
            return [];
        return [.. Directory.EnumerateFiles(folder, "*" + Extension)
            .Where(f => (File.GetAttributes(f) & (FileAttributes.Directory | FileAttributes.ReparsePoint)) == 0)
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>Replaces or creates <paramref name="path"/> with <paramref name="text"/>: a temporary file beside it, forced to disk, renamed over it.</summary>
    public static void Write(string path, string text)
    {
        var full = Path.GetFullPath(path);
        StoreFolder.OnDisk(Path.GetDirectoryName(full)!).Write(Path.GetFileName(full), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>What a my-level's progress is kept under in the preference store: its file, not a level number.</summary>
    public static string ProgressKey(string path) => "My-" + Path.GetFileNameWithoutExtension(path);
}
