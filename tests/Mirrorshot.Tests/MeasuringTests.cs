using System.Xml.Linq;

namespace Mirrorshot.Tests;

[Collection(GameSceneCollection.Name)]
public sealed class MeasuringTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mirrorshot-tests-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    private static string Root => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// The warm passes replay the session in the same process with a fresh runtime each: each pass must play the same
    /// game (same shots, same outcome), or its frame times are no steady state of the first's. Also the peak memory line.
    /// </summary>
    [Fact]
    public void WarmPasses_PlayTheSameSessionAgain_AndLogEachPassInAColumn()
    {
        Directory.CreateDirectory(_dataDir);
        var frames = Path.Combine(_dataDir, "frames.txt");
        var trace = Path.Combine(_dataDir, "shots.jsonl");
        var environment = new Dictionary<string, string>
        {
            [FrameTimeLog.Variable] = frames,
            [FrameTimeLog.PassesVariable] = "2",
            [PeakMemoryReport.Variable] = "1",
        };
        var script = Path.Combine(Root, "solutions", "level-02-win.script");

        var code = Program.Run(["--script", script, "--level", "2", "--trace", trace, "--data-dir", _dataDir], _out, _err, environment.GetValueOrDefault);

        Assert.Equal("", _err.ToString());
        Assert.Equal(0, code);
        var rows = File.ReadAllLines(frames).Select(l => l.Split('\t')).ToList();
        Assert.True(rows.Count > 60);
        Assert.All(rows, r => Assert.Equal(2, r.Length));
        var events = File.ReadAllLines(trace);
        Assert.Equal(0, events.Length % 2);
        var firstPass = events[..(events.Length / 2)].Select(WithoutTimes);
        var secondPass = events[(events.Length / 2)..].Select(WithoutTimes);
        Assert.Equal(firstPass, secondPass);
        Assert.Equal(2, events.Count(e => e.Contains("\"result\":\"complete\"")));
        Assert.Matches(@"peak resident memory: \d+\.\d MB", _out.ToString());
    }

    private static string WithoutTimes(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, "\"(time|frame|utc)\":[^,}]*", "");

    /// <summary>
    /// The shipped game is the published Release build compiled to native code, with the engine's and the game's
    /// assemblies kept whole: without them the templates' reflection finds nothing, and only the shipped build fails.
    /// Other published programs keep the untiered ahead-of-time build, so the start-up baselines are built as before.
    /// </summary>
    [Fact]
    public void TheReleasePublish_OfTheGame_IsNative_AndKeepsTheReflectedAssembliesWhole()
    {
        var props = XDocument.Load(Path.Combine(Root, "Directory.Build.props"));
        var publish = props.Root!.Elements("PropertyGroup").Single(IsReleasePublish);
        Assert.Equal("true", (string?)publish.Element("PublishReadyToRun"));
        Assert.Equal("false", (string?)publish.Element("TieredCompilation"));
        Assert.Equal("false", (string?)publish.Element("SelfContained"));
        // Everyday builds keep tiering: they start faster with it.
        Assert.DoesNotContain(props.Root.Elements("PropertyGroup").Where(g => g != publish), g => g.Element("TieredCompilation") is not null);

        var game = XDocument.Load(Path.Combine(Root, "src", "Mirrorshot", "Mirrorshot.csproj"));
        var native = game.Root!.Elements("PropertyGroup").Single(IsReleasePublish);
        Assert.Equal("true", (string?)native.Element("PublishAot"));
        Assert.Equal("true", (string?)native.Element("SelfContained"));
        var kept = game.Root.Elements("ItemGroup").Where(IsReleasePublish)
            .SelectMany(g => g.Elements("TrimmerRootAssembly")).Select(e => (string?)e.Attribute("Include"));
        Assert.Equal(["Mirrorshot.Engine", "Mirrorshot.Game"], kept.Order());
        // Not in everyday builds: dotnet run, build and test stay on the JIT.
        Assert.DoesNotContain(game.Root.Elements("PropertyGroup").Where(g => g != native), g => g.Element("PublishAot") is not null);
    }

    private static bool IsReleasePublish(XElement group) =>
        (string?)group.Attribute("Condition") is { } c && c.Contains("_IsPublishing") && c.Contains("Release");
}
