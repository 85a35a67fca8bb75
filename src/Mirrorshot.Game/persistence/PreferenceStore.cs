using System.Globalization;
using System.Text;

namespace Mirrorshot.Game;

/// <summary>
/// Integer preferences by key, kept as a small text file of <c>key=value</c> lines in the store folder.
/// Every change rewrites the file whole, so it survives the process without an explicit flush. A change
/// rewrites only its own line: lines this store did not write, even ones it cannot parse, are kept as they are.
/// </summary>
public sealed class PreferenceStore(StoreFolder folder)
{
    public const string FileName = "Preferences.txt";
    internal const string SetAsideMark = ".unreadable-";

    // Preferences are a handful of short lines; a larger file is not ours, and is never rewritten (that would cut it).
    private const int MaxBytes = 1 << 20;

    // Changes that cannot go to the file (it is too large, or something that is not a file is in its way and
    // cannot be moved) are kept here for the rest of the run.
    private readonly Dictionary<string, int> _unwritten = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _unwritten.ContainsKey(key) || Parse(ReadLines(forWrite: false, out _)).ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _unwritten.TryGetValue(key, out var kept) ? kept
        : Parse(ReadLines(forWrite: false, out _)).TryGetValue(key, out var value) ? value
        : fallback;

    public void SetInt(string key, int value)
    {
        if (key.Length == 0 || key.Contains('=') || key.Contains('\n'))
            throw new ArgumentException($"\"{key}\" cannot be a preference key.", nameof(key));
        var lines = ReadLines(forWrite: true, out var writable);
        if (!writable)
        {
            _unwritten[key] = value;
            return;
        }
        var line = key + "=" + value.ToString(CultureInfo.InvariantCulture);
        var at = lines.FindLastIndex(l => l.StartsWith(key + "=", StringComparison.Ordinal));
        if (at >= 0)
            lines[at] = line;
        else
            lines.Add(line);
        try
        {
            folder.Write(FileName, Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
            _unwritten.Remove(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unwritten[key] = value;
        }
    }

    /// <summary>
    /// The file's lines; <paramref name="writable"/> is false when rewriting it would lose what it holds.
    /// Before a write, something other than a file in its way (it reads as nothing, or not at all) is moved aside
    /// when it can be.
    /// </summary>
    private List<string> ReadLines(bool forWrite, out bool writable)
    {
        writable = true;
        if (!folder.Exists(FileName))
            return [];
        byte[] bytes;
        try
        {
            bytes = folder.Read(FileName, MaxBytes + 1);
        }
        catch (IOException)
        {
            bytes = [];
        }
        if (bytes.Length > MaxBytes)
        {
            writable = false;
            return [.. Encoding.UTF8.GetString(bytes, 0, MaxBytes).Split('\n')];
        }
        if (bytes.Length == 0)
        {
            writable = !forWrite || SetAside();
            return [];
        }
        var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
        if (lines[^1].Length == 0)
            lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private bool SetAside()
    {
        try
        {
            var aside = FileName + SetAsideMark + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
            return folder.Rename(FileName, aside) || !folder.Exists(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A line that does not parse is skipped, not fatal: preferences are conveniences.
    private static Dictionary<string, int> Parse(List<string> lines)
    {
        var all = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var at = line.IndexOf('=');
            if (at > 0 && int.TryParse(line.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                all[line[..at]] = value;
        }
        return all;
    }
}
