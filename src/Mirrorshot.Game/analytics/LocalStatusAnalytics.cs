using System.Text.RegularExpressions;

namespace Mirrorshot.Game;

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
