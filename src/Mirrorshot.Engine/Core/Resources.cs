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
    private string? _realRoot;

    /// <summary>The resources folder on disk, or null when every template is built in code.</summary>
    public string? RootDirectory { get; } = rootDirectory is null ? null : Path.GetFullPath(rootDirectory);

    /// <summary>A template built by code on first load; registering a path again drops what it built before.</summary>
    public void Register(string path, Func<GameObject> build)
    {
        path = CheckPath(path);
        _builders[path] = build;
        _loaded.Remove(path);
    }

    /// <summary>Forgets what was registered at <paramref name="path"/> and the template loaded from it, so the path can be registered afresh.</summary>
    public void Unregister(string path)
    {
        path = CheckPath(path);
        _builders.Remove(path);
        _loaded.Remove(path);
    }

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
                if (!File.Exists(file))
                    continue;
                // A link may point anywhere; only where it ends decides whether the file is ours to read.
                _realRoot ??= RealPath(RootDirectory);
                var real = RealPath(file);
                if (!IsInside(real, _realRoot))
                    throw new ArgumentException($"Resource path \"{path}\" would leave the resources folder.", nameof(path));
                template = load(real, path);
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

    private static bool IsInside(string fullPath, string folder) =>
        fullPath.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The absolute path with every symbolic link along it resolved, as the file system will follow it.</summary>
    private static string RealPath(string path)
    {
        const int maxLinks = 40;
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var result = root;
        var pending = new Stack<string>(Segments(full[root.Length..]).Reverse());
        var links = 0;
        while (pending.TryPop(out var segment))
        {
            if (segment == ".")
                continue;
            if (segment == "..")
            {
                result = Path.GetDirectoryName(result) ?? root;
                continue;
            }
            var next = Path.Combine(result, segment);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                result = next;
                continue;
            }
            if (++links > maxLinks)
                throw new IOException($"Too many symbolic links in \"{path}\".");
            // The target's own parts are walked too: they may hold links and ".." of their own.
            if (Path.IsPathRooted(target))
                result = Path.GetPathRoot(target)!;
            foreach (var part in Segments(target).Reverse())
                pending.Push(part);
        }
        return result;
    }

    private static IEnumerable<string> Segments(string path) =>
        path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
}
