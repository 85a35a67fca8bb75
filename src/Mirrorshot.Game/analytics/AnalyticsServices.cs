using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

public enum ProgressionType
{
    Started,
    Completed,
    Failed,
}

/// <summary>The first analytics service: a status and one progression name per event.</summary>
public interface IStatusAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string progression);
}

/// <summary>The second analytics service: a type, an environment and a stage per event.</summary>
public interface IStageAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionType type, string environment, string stage);
}

/// <summary>The social-network service: initialisation with callbacks, and the app-activation report.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete, Action<bool> onVisibilityChanged);
    void ActivateApp();
}

/// <summary>
/// Where the local services put their events: one JSON object per line in <c>analytics.jsonl</c> in the
/// data folder, and a debug-log line each. Nothing goes over the network.
/// </summary>
public sealed class AnalyticsJournal(string? dataDirectory, DebugLog log)
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);

    public void Record(string service, string kind, string value, IReadOnlyDictionary<string, string> fields)
    {
        var line = new Dictionary<string, object?>
        {
            ["service"] = service,
            [kind] = value,
        };
        foreach (var (k, v) in fields)
            line[k] = v;
        line["utc"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        var json = JsonSerializer.Serialize(line);
        log.Write($"Analytics {service}: {kind} {value} {string.Join(' ', fields.Values)}");
        if (_path is null)
            return;
        try
        {
            File.AppendAllText(_path, json + "\n");
        }
        catch (IOException e)
        {
            // Analytics must never stop the game.
            log.Write($"Analytics journal unavailable: {e.Message}");
        }
    }
}

/// <summary>The first service, kept on this machine.</summary>
public sealed partial class LocalStatusAnalytics(AnalyticsJournal journal) : IStatusAnalytics
{
    public const string ServiceName = "status-analytics";

    public void Initialize() => journal.Record(ServiceName, "status", "initialize", new Dictionary<string, string>());

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        journal.Record(ServiceName, "status", status.ToString().ToLowerInvariant(), new Dictionary<string, string> { ["progression"] = progression, ["level"] = LevelOf(progression) });

    // The level number is the progression name's last part ("level-start-12", "level-fail--3").
    internal static string LevelOf(string name) => LevelSuffix().Match(name) is { Success: true } m ? m.Groups[1].Value : "";

    [GeneratedRegex(@"^level-[a-z]+-(-?\d+)$")]
    private static partial Regex LevelSuffix();
}

/// <summary>The second service, kept on this machine.</summary>
public sealed class LocalStageAnalytics(AnalyticsJournal journal) : IStageAnalytics
{
    public const string ServiceName = "stage-analytics";

    public void Initialize() => journal.Record(ServiceName, "type", "initialize", new Dictionary<string, string>());

    public void ProgressionEvent(ProgressionType type, string environment, string stage) =>
        journal.Record(ServiceName, "type", type.ToString().ToLowerInvariant(), new Dictionary<string, string>
        {
            ["environment"] = environment,
            ["stage"] = stage,
            ["level"] = stage.StartsWith("level_", StringComparison.Ordinal) ? stage["level_".Length..] : "",
        });
}

/// <summary>The social service on this machine: it initialises at once and reports activation in the log.</summary>
public sealed class LocalSocialService(DebugLog log) : ISocialService
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => log.Write("Social SDK app activated");
}
