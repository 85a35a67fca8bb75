/*
 * Runs the whole program in-process through Program.Run, with string writers for its output and a
 * lookup function for its environment, then checks the exit code, the text and the files left
 * behind. Exit code 0 means success, 2 an unusable argument and 1 a missing display. Several tests
 * also check that the data folder was not created, which shows that the run stopped before the
 * game started.
 */
namespace Mirrorshot.Tests;

/// <summary>The game's singletons are process-wide, so runs of the game scene take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSceneCollection
{
    /// <summary>
    /// xUnit matches collections by this string, so test classes that run the game scene,
    /// MeasuringTests included, must name it in their Collection attribute.
    /// </summary>
    public const string Name = "Game scene";
}

[Collection(GameSceneCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder name and empty
    /// writers. Only the name is made here; tests that need the folder beforehand create it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mirrorshot-tests-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// Answers null for every variable: headless runs must manage without a display, and a windowed
    /// run must fail.
    /// </summary>
    private static readonly Func<string, string?> NoDisplay = static _ => null;

    public void Dispose()
    {
        // Runs refused early never make the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void HeadlessRun_StepsTheGameAndQuits_WithALogInTheDataFolder()
    {
        var code = Program.Run(["--headless", "--frames", "10", "--data-dir", _dataDir], _out, _err, NoDisplay);

        Assert.Equal(0, code);
        Assert.Equal("", _err.ToString());
        Assert.True(File.Exists(Path.Combine(_dataDir, "log.txt")));
    }

    [Fact]
    public void AScriptAtAnotherFrameRate_WritesItsShotsToTheTrace()
    {
        // Climbs from the test output folder (project/bin/configuration/framework) through the
        // project and tests folders to the repository root.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        var script = Path.Combine(root, "solutions", "level-02-win.script");
        var trace = Path.Combine(_dataDir, "shots.jsonl");
        Directory.CreateDirectory(_dataDir);

        // The script must still win at 24 frames per second instead of the default 60. It runs
        // headless without saying so.
        var code = Program.Run(["--script", script, "--level", "2", "--fps", "24", "--trace", trace, "--data-dir", _dataDir], _out, _err, NoDisplay);

        Assert.Equal("", _err.ToString());
        Assert.Equal(0, code);
        // The trace holds one JSON object per line. The first event must be a shot; the kill and
        // the outcome may come anywhere after it.
        var events = File.ReadAllLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal("fire", events[0]);
        Assert.Contains("kill", events);
        Assert.Contains("outcome", events);
        Assert.Contains("\"result\":\"complete\"", File.ReadAllText(trace));
    }

    [Fact]
    public void AnEndlessRunsSolutionScript_WinsItsGeneratedLevel_AsALevelsScriptDoes()
    {
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        var script = Path.Combine(root, "solutions", "endless-42-01-win.script");
        var trace = Path.Combine(_dataDir, "shots.jsonl");
        Directory.CreateDirectory(_dataDir);

        var code = Program.Run(["--endless", "42", "--headless", "--script", script, "--trace", trace, "--data-dir", _dataDir], _out, _err, NoDisplay);

        Assert.Equal("", _err.ToString());
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"complete\"", File.ReadAllText(trace));
        // With no level number after the seed, the run starts at its first level, shown as 42#1.
        Assert.Contains("Endless level 42#1 ready", _out.ToString());
    }

    [Fact]
    public void ATraceThatCannotBeWritten_FailsBeforeTheGameStarts()
    {
        // Folders cannot be made under /proc, so the trace cannot be opened even by a privileged
        // user.
        Assert.Equal(2, Program.Run(["--headless", "--frames", "1", "--trace", "/proc/no/such/dir/t.jsonl", "--data-dir", _dataDir], _out, _err, NoDisplay));
        Assert.StartsWith("mirrorshot: --trace: cannot write", _err.ToString());
        Assert.False(Directory.Exists(_dataDir));
    }

    /// <summary>
    /// Pairs a folder with a fragment of the expected reason. They cover a regular file, a path
    /// through one, a device, a name of 300 characters where Linux file systems commonly stop at
    /// 255 bytes, and a place where no folder can be made.
    /// </summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "file", "it is not a folder" },
        { "file/under", "is not a folder" },
        { "/dev/null", "it is not a folder" },
        { "/dev/null/under", "'/dev/null' is not a folder" },
        { "/tmp/" + new string('x', 300), "too long" },
        { "/proc/no-such-folder/data", "the folder cannot be made" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void ADataFolderThatCannotBeUsed_IsAOneLineUsageError(string dataDir, string cause)
    {
        // Relative cases sit under this test's own folder, where "file" is a regular file.
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "file"), "");
        var path = Path.IsPathRooted(dataDir) ? dataDir : Path.Combine(_dataDir, dataDir);

        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", path], _out, _err, NoDisplay);

        var lines = _err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        // Empty entries were dropped in the split, so the closing line break does not count as a
        // second line.
        var line = Assert.Single(lines);
        Assert.StartsWith($"mirrorshot: --data-dir: cannot use '{path}': ", line);
        Assert.Contains(cause, line);
    }

    [Fact]
    public void Help_PrintsUsageAndSucceeds()
    {
        Assert.Equal(0, Program.Run(["--help"], _out, _err, NoDisplay));
        Assert.StartsWith("Usage: mirrorshot", _out.ToString());
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void BadArgument_ExitsWithUsageCode_AndOneErrorLine()
    {
        Assert.Equal(2, Program.Run(["--frames", "x"], _out, _err, NoDisplay));
        Assert.Equal("mirrorshot: --frames needs a positive whole number, got 'x'" + Environment.NewLine, _err.ToString());
    }

    [Fact]
    public void WindowWithoutDisplay_FailsBeforeStartingTheGame()
    {
        // Without --headless a window is wanted, and this environment has no display.
        Assert.Equal(1, Program.Run(["--data-dir", _dataDir], _out, _err, NoDisplay));
        Assert.StartsWith("mirrorshot: no display", _err.ToString());
        Assert.Contains("DISPLAY", _err.ToString());
        Assert.False(Directory.Exists(_dataDir));
    }

    [Fact]
    public void OnlyDisplay_AllowsAWindow_BecauseTheWindowLibraryDrawsThroughX11()
    {
        // Null means that a window can open; otherwise the result is the reason. An empty DISPLAY
        // counts as unset, and Wayland alone is not enough.
        Assert.Null(WindowHost.MissingDisplay(name => name == "DISPLAY" ? ":99" : null));
        Assert.Contains("DISPLAY is not set", WindowHost.MissingDisplay(name => name == "DISPLAY" ? "" : null));
        Assert.Contains("only WAYLAND_DISPLAY", WindowHost.MissingDisplay(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }
}
