/*
 * Checks that the analytics journal rolls over by size, using real files in a temporary folder.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Journal => Path.Combine(_folder.Path, AnalyticsJournal.FileName);

    private void Record(string value) =>
        new AnalyticsJournal(_folder.Path, new DebugLog(null, null)).Record("status-analytics", "start", value, new Dictionary<string, string>());

    [Fact]
    public void AtOneMegabyte_TheJournalBecomesThePreviousOne_ReplacingTheOneBefore_AndANewFileStarts()
    {
        File.WriteAllText(Journal + AnalyticsJournal.PreviousSuffix, "the oldest events\n");
        // With its newline the file is 9 bytes short of the limit. The first event is therefore
        // still appended and carries the file past it; the second finds it full, moves it over the
        // old previous journal and starts afresh.
        File.WriteAllText(Journal, new string('x', (int)AnalyticsJournal.MaxBytes - 10) + "\n");
        Record("level-start-1");
        var full = File.ReadAllText(Journal);
        Assert.Contains("level-start-1", File.ReadAllLines(Journal)[^1]);

        // Each run makes its own journal: the limit holds across runs.
        Record("level-start-2");

        Assert.Equal(full, File.ReadAllText(Journal + AnalyticsJournal.PreviousSuffix));
        var line = Assert.Single(File.ReadAllLines(Journal));
        Assert.Contains("level-start-2", line);
    }
}
