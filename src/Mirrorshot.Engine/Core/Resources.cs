namespace Mirrorshot.Engine;

/// <summary>
/// Templates by resource path ("Levels/Level-1"). A path names either a template built in code or a
/// data file under the resources folder, read by the loader registered for its extension. Templates
/// are loaded once and shared; spawning makes the fresh copies. A path can never leave the folder.
/// </summary>
public sealed class Resources(string? rootDirectory)
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, string, GameObject>> _loaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, GameObject> _loaded = new(StringComparer.Ordinal);

    /// <summary>The resources folder on disk, or null when every template is built in code.</summary>
    public string? RootDirectory { get; } = rootDirectory is null ? null : Path.GetFullPath(rootDirectory);

    /// <summary>A template built by code on first load.</summary>
    public void Register(string path, Func<GameObject> build) => _builders[CheckPath(path)] = build;

    /// <summary>
    /// How to read data files ending in <paramref name="extension"/> (".level"): the loader gets the full
    /// file path and the resource path, and returns the template or throws an error naming the file and field.
    /// </summary>
    public void RegisterLoader(string extension, Func<string, string, GameObject> load) => _loaders[extension] = load;

    /// <summary>The template at <paramref name="path"/>, or null when there is none.</summary>
    public GameObject? Load(string path)
    {
        path = CheckPath(path);
        if (_loaded.TryGetValue(path, out var cached))
            return cached;
        GameObject? template = null;
        if (_builders.TryGetValue(path, out var build))
            template = build();
        else if (RootDirectory is not null)
        {
            foreach (var (extension, load) in _loaders)
            {
                var file = Path.GetFullPath(Path.Combine(RootDirectory, path + extension));
                if (!IsInside(file) || !File.Exists(file))
                    continue;
                template = load(file, path);
                break;
            }
        }
        if (template is null)
            return null;
        if (!template.IsTemplate)
            throw new InvalidOperationException($"Resource \"{path}\" produced a live object; resources are templates.");
        _loaded[path] = template;
        return template;
    }

    /// <summary>
    /// Checks a resource path: forward slashes, relative, no empty, "." or ".." segment, no control
    /// characters. Returns it unchanged or throws.
    /// </summary>
    public static string CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || path.Length > 260)
            throw new ArgumentException($"Resource path \"{path}\" must be 1 to 260 characters.", nameof(path));
        foreach (var ch in path)
        {
            if (char.IsControl(ch) || ch is '\\' or ':')
                throw new ArgumentException($"Resource path \"{path}\" contains a character paths may not hold.", nameof(path));
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
                throw new ArgumentException($"Resource path \"{path}\" would leave the resources folder.", nameof(path));
        }
        return path;
    }

    private bool IsInside(string fullPath) =>
        RootDirectory is not null && fullPath.StartsWith(RootDirectory.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
