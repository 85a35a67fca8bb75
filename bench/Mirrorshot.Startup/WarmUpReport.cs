/*
 * Turns per-frame timings written by the game into ratios of first-pass cost to later-pass cost.
 * Run checks its options, launches the game once uncounted and then once per run, with environment
 * variables naming the log file and the number of passes. Each log becomes a table row, and the
 * per-run figures are collected in lists that feed the closing summary. Everything written on the
 * way lives in one temporary directory, deleted at the end.
 */
using System.Globalization;

namespace Mirrorshot.Startup;

/// <summary>
/// The warm-up curve: replays a script headless several times in one game process (MIRRORSHOT_MEASURE_PASSES), so
/// the first pass runs cold code and the later ones give each frame's steady cost, and compares them frame by
/// frame from the tenth frame on: over the whole run, over each second, and over the first shot's frames.
/// </summary>
internal static class WarmUpReport
{
    /// <summary>
    /// One-based, so the first counted frame has index 9.
    /// </summary>
    private const int FirstCounted = 10;
    /// <summary>
    /// Must be at least 2: column 0 of the log is the cold pass, and the steady cost is the median
    /// of the columns after it.
    /// </summary>
    private const int Passes = 3;
    /// <summary>
    /// In frames; the code converts at 60 frames a second, so this is one second.
    /// </summary>
    private const int Window = 60;

    /// <summary>
    /// Returns 0 when all runs were measured, 1 when a launch failed or left no log, and 2 for bad
    /// options.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        Options options;
        try
        {
            options = new Options(args, "--game", "--script", "--level", "--shot-at", "--runs");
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
        var runs = options.Number("--runs", 5);
        // NaN stands for no shot time and skips the shot ratio below.
        var shotAt = options.Text("--shot-at") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : double.NaN;
        var work = Directory.CreateTempSubdirectory("mirrorshot-warmup-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            List<string> gameArgs = ["--headless", "--script", script, "--data-dir", data];
            if (options.Text("--level") is { } level)
                gameArgs.AddRange(["--level", level]);
            // Not counted: it writes the save and preferences, so every measured pass starts from the same files.
            Launch.Run(game, gameArgs);
            var medianRatios = new List<double>();
            var worstWindows = new List<double>();
            var shotRatios = new List<double>();
            var over = new List<double>();
            Console.WriteLine($"warm-up of {game}: {Path.GetFileName(script)}, {runs} runs of {Passes} passes in one process each;");
            Console.WriteLine("  each frame from the 10th, first pass (cold) against the median of the later passes (steady)");
            Console.WriteLine("  run  cold median us  steady median us  median ratio  worst 1 s ratio  first shot 1 s ratio  frames over 2x");
            for (var run = 1; run <= runs; run++)
            {
                // A fresh name per run, so the existence check below cannot be met by an earlier
                // run's log.
                var log = Path.Combine(work.FullName, $"frames-{run}.txt");
                var t = Launch.Run(game, gameArgs, new Dictionary<string, string>
                {
                    ["MIRRORSHOT_MEASURE_FRAMES"] = log,
                    ["MIRRORSHOT_MEASURE_PASSES"] = Passes.ToString(CultureInfo.InvariantCulture),
                });
                if (t.ExitCode != 0 || !File.Exists(log))
                {
                    Console.Error.WriteLine($"warmup: the game exited with {t.ExitCode} and wrote no frame log:\n{t.Output}");
                    return 1;
                }
                // One row per frame, one tab-separated column per pass.
                var rows = File.ReadAllLines(log).Select(l => l.Split('\t').Select(c => double.Parse(c, CultureInfo.InvariantCulture)).ToArray()).ToArray();
                var cold = rows.Select(r => r[0]).ToArray();
                var steady = rows.Select(r => Stats.Median(r[1..])).ToArray();
                var counted = Enumerable.Range(FirstCounted - 1, cold.Length - FirstCounted + 1).ToArray();
                var ratios = counted.Select(i => cold[i] / steady[i]).ToArray();
                var (worst, worstAt) = (0.0, 0);
                // Windows overlap by half, so a slow stretch split by one window's edge falls
                // within the next. Only full windows count: 100 frames give starts 9 and 39, since
                // 69 + 60 passes the end.
                for (var start = FirstCounted - 1; start + Window <= cold.Length; start += Window / 2)
                {
                    // A ratio of sums, so long frames weigh more than short ones.
                    var ratio = Sum(cold, start, Window) / Sum(steady, start, Window);
                    if (ratio > worst)
                        (worst, worstAt) = (ratio, start + 1);
                }
                var shot = double.NaN;
                if (!double.IsNaN(shotAt))
                {
                    // A shot at 2.5 s starts at index 150 and covers frames up to 209.
                    var first = (int)Math.Round(shotAt * 60);
                    shot = Sum(cold, first, Window) / Sum(steady, first, Window);
                    shotRatios.Add(shot);
                }
                // Strictly over: 900 us against a steady 400 us is 2.25 and counts, 800 us does
                // not.
                var overTwo = ratios.Count(r => r > 2);
                medianRatios.Add(Stats.Median(ratios));
                worstWindows.Add(worst);
                over.Add(overTwo);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {run,3}  {Stats.Median(counted.Select(i => cold[i]).ToArray()),14:F0}  {Stats.Median(counted.Select(i => steady[i]).ToArray()),16:F0}  {Stats.Median(ratios),12:F2}  {worst,6:F2} at {worstAt / 60.0,5:F1} s  {shot,20:F2}  {overTwo,5} of {ratios.Length}"));
            }
            // The limit is only printed; the exit code does not depend on the ratios.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  median ratio {Stats.Median(medianRatios):F2} ({medianRatios.Min():F2} to {medianRatios.Max():F2}); worst second {Stats.Median(worstWindows):F2} ({worstWindows.Min():F2} to {worstWindows.Max():F2}); first shot {Stats.Median(shotRatios):F2}; frames over 2x {Stats.Median(over):F0}; limit 2"));
            return 0;
        }
        finally
        {
            // Also runs on the early return, so a failed run's details survive only in the error
            // output.
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Stops at the end of the array, so a shot near the end is compared over fewer frames, the
    /// same ones for cold and steady.
    /// </summary>
    private static double Sum(double[] values, int start, int count)
    {
        var sum = 0.0;
        for (var i = start; i < Math.Min(start + count, values.Length); i++)
            sum += values[i];
        return sum;
    }
}
