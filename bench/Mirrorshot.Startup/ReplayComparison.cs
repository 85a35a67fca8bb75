using System.Text.RegularExpressions;

namespace Mirrorshot.Startup;

/// <summary>
/// Plays every level's solution scripts headless through two builds of the game, each in a fresh data folder, and
/// compares what each run leaves: its exit code and log, its shot trace, its analytics lines (less their times) and
/// the save's bytes. The shipped build is compiled differently from the everyday one, so this is the check that it
/// plays the same game.
/// </summary>
internal static partial class ReplayComparison
{
    public static int Run(IReadOnlyList<string> args)
    {
        Options options;
        try
        {
            options = new Options(args, "--game", "--reference", "--scripts");
            options.Required("--game");
            options.Required("--reference");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"replay: {e.Message}");
            return 2;
        }
        var game = Path.GetFullPath(options.Required("--game"));
        var reference = Path.GetFullPath(options.Required("--reference"));
        var folder = Path.GetFullPath(options.Text("--scripts") ?? "solutions");
        var scripts = Directory.GetFiles(folder, "level-*.script").Order(StringComparer.Ordinal).ToArray();
        if (scripts.Length == 0)
        {
            Console.Error.WriteLine($"replay: no level-*.script files in {folder}");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("mirrorshot-replay-");
        try
        {
            var differing = 0;
            foreach (var script in scripts)
            {
                var name = Path.GetFileNameWithoutExtension(script);
                var level = LevelOf().Match(name) is { Success: true } m ? m.Groups[1].Value : "1";
                var results = new[] { (Side: "game", Exe: game), (Side: "reference", Exe: reference) }
                    .AsParallel().AsOrdered()
                    .Select(s => Play(s.Exe, script, level, Path.Combine(work.FullName, s.Side, name)))
                    .ToArray();
                var difference = FirstDifference(results[0], results[1]);
                if (difference is null)
                    Console.WriteLine($"  same      {name} ({results[0][0]}, {results[0].Count} lines compared)");
                else
                {
                    differing++;
                    Console.WriteLine($"  DIFFERENT {name}: {difference}");
                }
            }
            Console.WriteLine($"{scripts.Length - differing} of {scripts.Length} scripts played the same in {game} and {reference}");
            return differing == 0 ? 0 : 1;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>What one run leaves, as lines: the exit code, the log, the trace, the analytics and the save.</summary>
    private static List<string> Play(string exe, string script, string level, string folder)
    {
        var data = Path.Combine(folder, "data");
        var trace = Path.Combine(folder, "trace.jsonl");
        Directory.CreateDirectory(folder);
        var (file, prefix) = exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ("dotnet", new[] { exe }) : (exe, []);
        var t = Launch.Run(file, [.. prefix, "--headless", "--script", script, "--level", level, "--data-dir", data, "--trace", trace]);
        var lines = new List<string> { $"exit {t.ExitCode}" };
        lines.AddRange(t.Output.Replace(data, "DATA", StringComparison.Ordinal).Split('\n').Select(l => "log: " + l.TrimEnd('\r')));
        lines.AddRange(ReadLines(trace).Select(l => "trace: " + l));
        lines.AddRange(ReadLines(Path.Combine(data, "analytics.jsonl")).Select(l => "analytics: " + UtcField().Replace(l, "")));
        var save = Path.Combine(data, "GameData.vtor");
        lines.Add("save: " + (File.Exists(save) ? Convert.ToHexString(File.ReadAllBytes(save)) : "none"));
        return lines;
    }

    private static IEnumerable<string> ReadLines(string path) => File.Exists(path) ? File.ReadLines(path) : [];

    private static string? FirstDifference(List<string> game, List<string> reference)
    {
        for (var i = 0; i < Math.Max(game.Count, reference.Count); i++)
        {
            var a = i < game.Count ? game[i] : "(nothing)";
            var b = i < reference.Count ? reference[i] : "(nothing)";
            if (a != b)
            {
                // Shown from a little before the first character that differs, which in a long trace line is far in.
                var at = 0;
                while (at < a.Length && at < b.Length && a[at] == b[at])
                    at++;
                var from = Math.Max(0, at - 40);
                return $"line {i + 1}, column {at + 1}: game \"{Shorten(a[from..])}\", reference \"{Shorten(b[from..])}\"";
            }
        }
        return null;
    }

    private static string Shorten(string line) => line.Length <= 120 ? line : line[..117] + "...";

    [GeneratedRegex(@"level-0*(\d+)-")]
    private static partial Regex LevelOf();

    [GeneratedRegex("\"utc\":\"[^\"]*\"")]
    private static partial Regex UtcField();
}
