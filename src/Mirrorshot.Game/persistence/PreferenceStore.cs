using System.Globalization;
using System.Text;

namespace Mirrorshot.Game;

/// <summary>
/// Integer preferences by key, kept as a small text file of <c>key=value</c> lines in the store folder.
/// Every change rewrites the file whole, so it survives the process without an explicit flush.
/// </summary>
public sealed class PreferenceStore(StoreFolder folder)
{
    public const string FileName = "Preferences.txt";

    // Preferences are a handful of short lines; a larger file is not ours and is read only this far.
    private const int MaxBytes = 64 * 1024;

    public bool HasKey(string key) => ReadAll().ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ReadAll().TryGetValue(key, out var value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        if (key.Length == 0 || key.Contains('=') || key.Contains('\n'))
            throw new ArgumentException($"\"{key}\" cannot be a preference key.", nameof(key));
        var all = ReadAll();
        all[key] = value;
        var text = new StringBuilder();
        foreach (var (k, v) in all)
            text.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        folder.Write(FileName, Encoding.UTF8.GetBytes(text.ToString()));
    }

    private Dictionary<string, int> ReadAll()
    {
        var all = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!folder.Exists(FileName))
            return all;
        // A line that does not parse is dropped, not fatal: preferences are conveniences.
        foreach (var line in Encoding.UTF8.GetString(folder.Read(FileName, MaxBytes)).Split('\n'))
        {
            var at = line.IndexOf('=');
            if (at > 0 && int.TryParse(line.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                all[line[..at]] = value;
        }
        return all;
    }
}
