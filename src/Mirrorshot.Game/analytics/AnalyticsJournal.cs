using System.Globalization;
using System.Text;
using System.Text.Json;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Where the local services put their events: one JSON object per line in <c>analytics.jsonl</c> in the
/// data folder, and a debug-log line each. Nothing goes over the network. Once the file reaches
/// <see cref="MaxBytes"/> it becomes <c>analytics.jsonl.1</c> (replacing the one before) and a new file starts.
/// </summary>
public sealed class AnalyticsJournal(string? dataDirectory, DebugLog log)
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousSuffix = ".1";

    /// <summary>About two thousand levels of events.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly string? _path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);

    public void Record(string service, string kind, string value, IReadOnlyDictionary<string, string> fields)
    {
        var json = Line(service, kind, value, fields, DateTime.UtcNow);
        log.Write($"Analytics {service}: {kind} {value} {string.Join(' ', fields.Values)}");
        if (_path is null)
            return;
        try
        {
            var file = new FileInfo(_path);
            if (file.Exists && file.Length >= MaxBytes)
                File.Move(_path, _path + PreviousSuffix, overwrite: true);
            File.AppendAllText(_path, json + "\n");
        }
        catch (Exception e)
        {
            // Analytics must never stop the game, whatever the folder does (full, read-only, not a folder).
            log.Write($"Analytics journal unavailable: {e.Message}");
        }
    }

    // Written field by field: the values are all strings, and a plain writer needs no serializer to warm up or
    // reflection that a natively compiled build would have to keep. A key given twice keeps its last value.
    private static string Line(string service, string kind, string value, IReadOnlyDictionary<string, string> fields, DateTime utc)
    {
        var line = new Dictionary<string, string>
        {
            ["service"] = service,
            [kind] = value,
        };
        foreach (var (k, v) in fields)
            line[k] = v;
        line["utc"] = utc.ToString("O", CultureInfo.InvariantCulture);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in line)
                writer.WriteString(k, v);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
