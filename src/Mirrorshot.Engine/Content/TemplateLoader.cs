using System.Text;
using System.Text.Json;

namespace Mirrorshot.Engine;

/// <summary>
/// Reads template files: JSON under the resources folder, each describing one object hierarchy with
/// its components and their fields, which may place copies of other templates inside it. Files are
/// validated as they load; any fault is a <see cref="TemplateException"/> naming the file and the field.
/// </summary>
/// <remarks>
/// The loader reads through <see cref="Engine.Resources"/>, so templates load once and are shared, and
/// every path a file names is checked by <see cref="Resources.CheckPath"/>. Main thread only.
/// </remarks>
public sealed class TemplateLoader
{
    public const string Extension = ".json";

    // Bounds on what one file can make the loader do: level files are a few kilobytes and a few
    // hundred objects, so these only stop a broken or hostile file.
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxJsonDepth = 64;
    public const int MaxObjects = 20_000;
    public const int MaxIncludeDepth = 16;

    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = MaxJsonDepth,
    };

    // The files being read, outermost first: a file that shows up twice includes itself.
    private readonly List<string> _loading = [];

    /// <param name="componentTypes">The component types files may name; the engine's own when null.</param>
    /// <param name="layerNames">The layer names files may use; the built-in ones when null.</param>
    public TemplateLoader(Resources resources, AssetLibrary? assets = null, ComponentTypes? componentTypes = null, LayerNames? layerNames = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Resources = resources;
        Assets = assets ?? new AssetLibrary();
        ComponentTypes = componentTypes ?? new ComponentTypes();
        LayerNames = layerNames ?? new LayerNames();
    }

    public Resources Resources { get; }

    /// <summary>The named materials and other data assets that files refer to by name.</summary>
    public AssetLibrary Assets { get; }

    public ComponentTypes ComponentTypes { get; }

    public LayerNames LayerNames { get; }

    /// <summary>A loader that <paramref name="resources"/> uses for its ".json" files.</summary>
    public static TemplateLoader Install(Resources resources, AssetLibrary? assets = null, ComponentTypes? componentTypes = null, LayerNames? layerNames = null)
    {
        var loader = new TemplateLoader(resources, assets, componentTypes, layerNames);
        resources.RegisterLoader(Extension, loader.Load);
        return loader;
    }

    /// <summary>A loader for <paramref name="runtime"/>'s resources, with its assets, component types and layer names.</summary>
    public static TemplateLoader Install(Runtime runtime) =>
        Install(runtime.Resources, runtime.Assets, runtime.ComponentTypes, runtime.LayerNames);

    /// <summary>Reads the file at <paramref name="fullPath"/>, known to designers as <paramref name="resourcePath"/>.</summary>
    public GameObject Load(string fullPath, string resourcePath)
    {
        var file = resourcePath + Extension;
        if (!FileKind.IsRegular(fullPath))
            throw new TemplateException(file, "", "the file is not a regular file (a pipe, a device or a socket)");
        var length = new FileInfo(fullPath).Length;
        if (length > MaxFileBytes)
            throw new TemplateException(file, "", $"the file holds {length} bytes; a template file may hold at most {MaxFileBytes}");
        return Parse(File.ReadAllBytes(fullPath), resourcePath);
    }

    /// <summary>Reads a template from text, as if it were the file of <paramref name="resourcePath"/>.</summary>
    public GameObject Parse(string json, string resourcePath) => Parse(Encoding.UTF8.GetBytes(json), resourcePath);

    private GameObject Parse(byte[] utf8, string resourcePath)
    {
        var file = resourcePath + Extension;
        if (utf8.Length > MaxFileBytes)
            throw new TemplateException(file, "", $"the file holds {utf8.Length} bytes; a template file may hold at most {MaxFileBytes}");
        if (_loading.Contains(resourcePath))
            throw new TemplateException(file, "", $"\"{resourcePath}\" includes itself ({Chain(resourcePath)})");
        if (_loading.Count >= MaxIncludeDepth)
            throw new TemplateException(file, "", $"templates are nested more than {MaxIncludeDepth} deep ({Chain(resourcePath)})");

        var json = utf8.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
            throw new TemplateException(file, "", "the file is empty");
        if (InvalidUtf8At(json.Span) is { } bad)
            throw new TemplateException(file, bad, "the file is not UTF-8 text");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_jsonOptions);
        }
        catch (JsonException ex) when (ex.LineNumber is null && FindRepeatedKey(json) is { } repeated)
        {
            throw new TemplateException(file, repeated, "given twice", ex);
        }
        catch (JsonException ex)
        {
            var at = ex.LineNumber is { } line ? $"line {line + 1}, column {ex.BytePositionInLine + 1}" : "";
            throw new TemplateException(file, at, $"malformed JSON: {WithoutPosition(ex.Message)}", ex);
        }
        using (document)
        {
            _loading.Add(resourcePath);
            try
            {
                return new TemplateReader(this, file).Read(document.RootElement);
            }
            finally
            {
                _loading.RemoveAt(_loading.Count - 1);
            }
        }
    }

    /// <summary>
    /// Resource paths (without the extension) of the template files under <paramref name="folder"/> of
    /// the resources folder, sorted: what a check of every shipped file walks.
    /// </summary>
    public IReadOnlyList<string> FindFiles(string folder = "")
    {
        if (Resources.RootDirectory is not { } root)
            return [];
        var start = folder.Length == 0 ? root : Path.Combine(root, Resources.CheckPath(folder));
        if (!Directory.Exists(start))
            return [];
        var paths = new List<string>();
        foreach (var f in Directory.EnumerateFiles(start, "*" + Extension, SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/');
            paths.Add(relative[..^Extension.Length]);
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The shared template a file names at <paramref name="location"/>, loaded through the resources.</summary>
    internal GameObject LoadShared(string resourcePath, string file, string location)
    {
        if (_loading.Contains(resourcePath))
            throw new TemplateException(file, location, $"\"{resourcePath}\" includes itself ({Chain(resourcePath)})");
        GameObject? template;
        try
        {
            // Checks the path as well: a bad one, or a link out of the folder, is an argument error.
            template = Resources.Load(resourcePath);
        }
        catch (ArgumentException ex)
        {
            throw new TemplateException(file, location, WithoutParameter(ex));
        }
        catch (TemplateException ex)
        {
            // The fault is in the other file; say which use of it led there.
            throw new TemplateException(ex.File, ex.Location, $"{ex.Detail} (used by {file} at {location})", ex);
        }
        return template ?? throw new TemplateException(file, location, $"no template \"{resourcePath}\" in the resources folder");
    }

    // The parser checks text only where it turns it into strings, and then without a position.
    private static string? InvalidUtf8At(ReadOnlySpan<byte> utf8)
    {
        if (System.Text.Unicode.Utf8.IsValid(utf8))
            return null;
        int line = 1, column = 1;
        while (!utf8.IsEmpty)
        {
            if (Rune.DecodeFromUtf8(utf8, out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return $"line {line}, column {column}";
            if (rune.Value == '\n')
            {
                line++;
                column = 1;
            }
            else
                column += used;
            utf8 = utf8[used..];
        }
        return null;
    }

    // The parser refuses a repeated key without saying where; find it again, by the path the reader would report.
    private static string? FindRepeatedKey(ReadOnlyMemory<byte> json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, s_jsonOptions with { AllowDuplicateProperties = true });
            return FindRepeatedKey(document.RootElement, "root");
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? FindRepeatedKey(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in element.EnumerateArray())
                if (FindRepeatedKey(item, $"{path}[{i++}]") is { } found)
                    return found;
        }
        else if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in element.EnumerateObject())
            {
                var at = path + TemplateReader.Segment(p.Name);
                if (!seen.Add(p.Name))
                    return at;
                if (FindRepeatedKey(p.Value, at) is { } found)
                    return found;
            }
        }
        return null;
    }

    private string Chain(string again)
    {
        var start = _loading.IndexOf(again);
        return string.Join(" -> ", _loading.Skip(Math.Max(start, 0)).Append(again));
    }

    private static string WithoutPosition(string message)
    {
        var i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var m = i >= 0 ? message[..i] : message;
        return m.TrimEnd('.', ' ');
    }

    private static string WithoutParameter(ArgumentException ex)
    {
        var m = ex.Message;
        var suffix = $" (Parameter '{ex.ParamName}')";
        return ex.ParamName is not null && m.EndsWith(suffix, StringComparison.Ordinal) ? m[..^suffix.Length] : m;
    }
}
