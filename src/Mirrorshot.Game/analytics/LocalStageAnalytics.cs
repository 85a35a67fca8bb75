/*
 * Writes stage events to the shared journal under one service name, with the lowercased type as
 * value.
 */
namespace Mirrorshot.Game;

/// <summary>The second service, kept on this machine.</summary>
public sealed class LocalStageAnalytics(AnalyticsJournal journal) : IStageAnalytics
{
    public const string ServiceName = "stage-analytics";

    public void Initialize() => journal.Record(ServiceName, "type", "initialize", new Dictionary<string, string>());

    /// <summary>
    /// "level_12" yields level "12"; a stage without that exact, case-sensitive prefix yields an
    /// empty level.
    /// </summary>
    public void ProgressionEvent(ProgressionType type, string environment, string stage) =>
        journal.Record(ServiceName, "type", type.ToString().ToLowerInvariant(), new Dictionary<string, string>
        {
            ["environment"] = environment,
            ["stage"] = stage,
            ["level"] = stage.StartsWith("level_", StringComparison.Ordinal) ? stage["level_".Length..] : "",
        });
}
