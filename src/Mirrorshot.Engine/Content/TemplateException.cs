namespace Mirrorshot.Engine;

/// <summary>
/// A template file that cannot be loaded. The message names the file (by resource path, as the
/// designer knows it), where in the file the fault is, and what is wrong:
/// <c>Levels/Level-3.json: root.children[2].components[0].Size: expected 3 numbers, got "big"</c>.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string location, string detail, Exception? inner = null)
        : base(location.Length == 0 ? $"{file}: {detail}" : $"{file}: {location}: {detail}", inner)
    {
        File = file;
        Location = location;
        Detail = detail;
    }

    /// <summary>The file, by resource path with its extension ("Levels/Level-3.json").</summary>
    public string File { get; }

    /// <summary>The JSON path of the bad value ("root.children[2].position"), a line and column, or empty for the whole file.</summary>
    public string Location { get; }

    /// <summary>What is wrong, without the file and location.</summary>
    public string Detail { get; }
}
