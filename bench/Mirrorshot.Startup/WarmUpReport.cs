using System.Globalization;

namespace Mirrorshot.Startup;

/// <summary>
/// Replays a script headless with the game's per-frame log on and compares the early frames (10 to 100, the
/// menu, the aim and the start of play) with the steady state (frame 3000 on), run by run.
/// </summary>
internal static class WarmUpReport
{
    private const int EarlyFirst = 10, EarlyLast = 100, SteadyFirst = 3000;

    public static int Run(IReadOnlyList<string> args)
    {
        Options options;
        try
        {
            options = new Options(args, "--game", "--script", "--level", "--frames", "--runs");
            options.Required("--game");
            options.Required("--script");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"warmup: {e.Message}");
            return 2;
        }
        var game = Path.GetFullPath(options.Required("--game"));
        var script = Path.GetFullPath(options.Required("--script"));
        var frames = Math.Max(options.Number("--frames", 3600), SteadyFirst + 100);
        var runs = options.Number("--runs", 5);
        var work = Directory.CreateTempSubdirectory("mirrorshot-warmup-");
        try
        {
            var earlyMedians = new List<double>();
            var earlyP99s = new List<double>();
            var steadyMedians = new List<double>();
            var steadyP99s = new List<double>();
            Console.WriteLine($"warm-up of {game}: {Path.GetFileName(script)}, {frames} headless frames, {runs} runs; microseconds");
            Console.WriteLine("  run   frames 10-100 median   p99   frames 3000+ median   p99   median ratio   p99 ratio");
            for (var run = 1; run <= runs; run++)
            {
                var log = Path.Combine(work.FullName, $"frames-{run}.txt");
                var data = Path.Combine(work.FullName, $"data-{run}");
                List<string> gameArgs = ["--headless", "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data];
                if (options.Text("--level") is { } level)
                    gameArgs.AddRange(["--level", level]);
                var t = Launch.Run(game, gameArgs, new Dictionary<string, string> { ["MIRRORSHOT_MEASURE_FRAMES"] = log });
                if (t.ExitCode != 0 || !File.Exists(log))
                {
                    Console.Error.WriteLine($"warmup: the game exited with {t.ExitCode} and wrote no frame log:\n{t.Output}");
                    return 1;
                }
                var us = File.ReadAllLines(log).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
                var early = us[(EarlyFirst - 1)..EarlyLast];
                var steady = us[(SteadyFirst - 1)..];
                var (em, ep, sm, sp) = (Stats.Median(early), Stats.Quantile(early, 0.99), Stats.Median(steady), Stats.Quantile(steady, 0.99));
                earlyMedians.Add(em);
                earlyP99s.Add(ep);
                steadyMedians.Add(sm);
                steadyP99s.Add(sp);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {run,3}   {em,20:F0}  {ep,6:F0}   {sm,19:F0}  {sp,5:F0}   {em / sm,12:F2}   {ep / sp,9:F2}"));
            }
            var (m1, p1, m2, p2) = (Stats.Median(earlyMedians), Stats.Median(earlyP99s), Stats.Median(steadyMedians), Stats.Median(steadyP99s));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  median{m1,18:F0}  {p1,6:F0}   {m2,19:F0}  {p2,5:F0}   {m1 / m2,12:F2}   {p1 / p2,9:F2}"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
