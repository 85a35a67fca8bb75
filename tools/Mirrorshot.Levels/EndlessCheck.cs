using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mirrorshot.Engine;
using Mirrorshot.Game;
using Spectre.Console;

namespace Mirrorshot.Levels;

/// <summary>
/// Generates and proves levels seed by seed, and holds each to what a player is promised: its plan, replayed through
/// the real game in a fresh session on another clock, wins; firing straight ahead does not; and the seed gives the
/// same bytes again, in this process and in the one that checks the worker's report.
/// </summary>
public static class EndlessCheck
{
    public const string WorkCommand = "endless-work";

    /// <summary>The replay's clock: not the proof's, so a plan that only wins on one clock fails.</summary>
    public const int ReplayFramesPerSecond = 60;

    /// <summary>Seeds <paramref name="from"/> onwards, <paramref name="count"/> of them, at each difficulty given; exit code 0 when all pass.</summary>
    /// <param name="strict">Also hold each level to the rules <c>check</c> holds the shipped levels to, on the full search (bar the shape rule, which generated levels share by design).</param>
    public static async Task<int> Run(int from, int count, IReadOnlyList<int> difficulties, int jobs, bool strict, TextWriter output)
    {
        var chunks = new List<(int Difficulty, int From, int Count)>();
        var per = Math.Max(1, (int)Math.Ceiling(count / (double)Math.Max(1, jobs)));
        foreach (var d in difficulties)
            for (var s = 0; s < count; s += per)
                chunks.Add((d, from + s, Math.Min(per, count - s)));
        var results = new List<EndlessResult>();
        var clock = Stopwatch.StartNew();
        if (jobs <= 1)
        {
            foreach (var (d, f, c) in chunks)
                results.AddRange(CheckHere(d, f, c, strict, cold: results.Count == 0));
        }
        else
        {
            using var gate = new SemaphoreSlim(jobs);
            var parts = await Task.WhenAll(chunks.Select(async chunk =>
            {
                await gate.WaitAsync();
                try
                {
                    return await RunWorker(chunk.Difficulty, chunk.From, chunk.Count, strict);
                }
                finally
                {
                    gate.Release();
                }
            }));
            results.AddRange(parts.SelectMany(p => p));
        }
        // The bytes again, in this process: a worker's level must be the one this process makes of the seed.
        foreach (var r in results.Where(r => r.Attempts > 0).ToList())
        {
            var again = Hash(LevelGenerator.Generate(r.Seed, r.Difficulty, r.Attempts - 1).Json);
            if (again != r.Sha256)
                results[results.IndexOf(r)] = r with { Failures = [.. r.Failures, "another process made different bytes of the seed"] };
        }
        Print(results, output, clock.Elapsed.TotalSeconds);
        foreach (var r in results.Where(r => r.Failures.Count > 0))
            Console.Error.WriteLine($"endless {r.Difficulty}-{r.Seed}: {string.Join("; ", r.Failures)}");
        return results.All(r => r.Failures.Count == 0) ? 0 : 1;
    }

    /// <summary>The seeds of one difficulty checked in this process, one after another; <paramref name="cold"/> when the process has proven none yet.</summary>
    public static List<EndlessResult> CheckHere(int difficulty, int from, int count, bool strict, bool cold)
    {
        var results = new List<EndlessResult>();
        for (var seed = from; seed < from + count; seed++)
            results.Add(CheckSeed(seed, difficulty, strict) with { Cold = cold && seed == from });
        return results;
    }

    public static EndlessResult CheckSeed(int seed, int difficulty, bool strict = false)
    {
        var rejected = new List<string>();
        ProvenLevel proven;
        try
        {
            proven = EndlessProver.Prepare(seed, difficulty, rejected: (l, why) => rejected.Add($"attempt {l.Attempt}: {why}"));
        }
        catch (InvalidOperationException e)
        {
            return new EndlessResult(seed, difficulty, 0, "", [], 0, 0, 0, 0, [e.Message], rejected);
        }
        var failures = new List<string>();
        var level = proven.Level;
        if (LevelGenerator.Generate(seed, difficulty, level.Attempt).Json != level.Json)
            failures.Add("the seed gave different bytes the second time");
        using (var session = new LevelSession(LevelSource.FromText(level.Name, level.Json), ReplayFramesPerSecond))
        {
            var replay = session.Prove(proven.Plan);
            if (!replay.Won)
                failures.Add($"its plan ({string.Join(", then ", proven.Plan)}) does not win when replayed at {ReplayFramesPerSecond} frames a second");
            if (session.Play(InputScript.Parse(ShotScript.Lose(session.Level.Number, session.Bullets), "straight ahead")).Won)
                failures.Add("firing straight ahead wins");
        }
        if (strict)
        {
            var report = LevelChecker.Run(LevelSource.FromText(level.Name, level.Json), fast: false, check: true);
            failures.AddRange(report.Failures.Select(f => $"check: {f.Rule}: {f.Detail}"));
        }
        return new EndlessResult(seed, difficulty, proven.Attempts, Hash(level.Json), proven.Plan, proven.Bounces, proven.YawWindow, proven.TiltWindow,
            proven.Seconds, failures, rejected);
    }

    public static string Hash(string json) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(json)));

    private static void Print(List<EndlessResult> results, TextWriter output, double seconds)
    {
        var table = new Table().AddColumns("difficulty", "seeds", "passed", "attempts (mean)", "bounces", "yaw window (median)", "s per level (median)", "s per level (95th)", "slowest", "slowest warm");
        foreach (var group in results.GroupBy(r => r.Difficulty).OrderBy(g => g.Key))
        {
            var ok = group.Where(r => r.Attempts > 0).ToList();
            var times = ok.Select(r => r.Seconds).Order().ToList();
            table.AddRow(group.Key.ToString(CultureInfo.InvariantCulture), group.Count().ToString(CultureInfo.InvariantCulture),
                group.Count(r => r.Failures.Count == 0).ToString(CultureInfo.InvariantCulture),
                F(ok.Count == 0 ? 0 : ok.Average(r => r.Attempts)),
                string.Join("/", ok.Select(r => r.Bounces).Distinct().Order()),
                F(Percentile(ok.Select(r => (double)r.YawWindow).Order().ToList(), 0.5)),
                F(Percentile(times, 0.5)), F(Percentile(times, 0.95)), F(times.Count == 0 ? 0 : times[^1]),
                F(ok.Where(r => !r.Cold).Select(r => r.Seconds).DefaultIfEmpty(0).Max()));
        }
        AnsiConsole.Write(table);
        var reasons = results.SelectMany(r => r.Rejected).Select(Reason).GroupBy(r => r).OrderByDescending(g => g.Count());
        foreach (var reason in reasons)
            output.WriteLine($"rejected {reason.Count()}x: {reason.Key}");
        output.WriteLine($"{results.Count} level(s) in {seconds:0.0} s; time per level is its proof on one core, rejected candidates included; warm: after the first level a process proves");
    }

    // A rejection's kind, without its numbers.
    private static string Reason(string rejected)
    {
        var text = rejected[(rejected.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        var cut = text.IndexOfAny(['(', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '-']);
        return cut > 0 ? text[..cut].Trim() : text;
    }

    /// <summary>The value at <paramref name="share"/> of a sorted list (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static async Task<List<EndlessResult>> RunWorker(int difficulty, int from, int count, bool strict)
    {
        var results = await WorkerProcess.Run<List<EndlessResult>>(
            [WorkCommand, "--difficulty", I(difficulty), "--from", I(from), "--count", I(count), .. strict ? ["--strict"] : (string[])[]],
            $"endless {difficulty} from {from}");
        AnsiConsole.MarkupLine($"[grey]difficulty {difficulty}, seeds {from}-{from + count - 1}: done[/]");
        return results;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
