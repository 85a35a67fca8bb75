/*
 * Runs the shadow-pass baseline and the game by turns as child processes, then compares the
 * medians of the peaks they report about themselves. Run checks the options and the display,
 * launches both programs through Launch.Run and hands each result to Peak, which gives megabytes
 * or throws. An unknown or missing option or no display ends with exit code 2, a failed child run
 * with 1, a printed table with 0.
 */
using System.Globalization;

namespace Mirrorshot.Startup;

/// <summary>
/// Peak resident memory (VmHWM) of a window run of the game against the bare shadow-pass program, alternating them
/// round by round; each prints its own high-water mark as it ends. Needs DISPLAY.
/// </summary>
internal static class MemoryComparison
{
    public static int Run(IReadOnlyList<string> args)
    {
        Options options;
        try
        {
            options = new Options(args, "--game", "--script", "--level", "--frames", "--runs");
            // Called here only for its throw, so a missing --game is reported before a folder is
            // made or a process started.
            options.Required("--game");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"memory: {e.Message}");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("memory: needs a display (run under xvfb-run)");
            return 2;
        }
        var game = Path.GetFullPath(options.Required("--game"));
        var frames = options.Number("--frames", 900);
        var runs = options.Number("--runs", 5);
        var work = Directory.CreateTempSubdirectory("mirrorshot-memory-");
        try
        {
            var framesText = frames.ToString(CultureInfo.InvariantCulture);
            // The data folder lies inside the temporary one, so the rounds share it and the final
            // delete removes it.
            List<string> gameArgs = ["--frames", framesText, "--data-dir", Path.Combine(work.FullName, "data")];
            if (options.Text("--level") is { } level)
                gameArgs.AddRange(["--level", level]);
            if (options.Text("--script") is { } script)
                gameArgs.AddRange(["--script", Path.GetFullPath(script), "--screenshot", Path.Combine(work.FullName, "shot.png")]);
            // The game prints its peak line only when asked through this variable; the baseline
            // prints its own unasked.
            var measure = new Dictionary<string, string> { ["MIRRORSHOT_MEASURE_MEMORY"] = "1" };
            var gamePeaks = new List<double>();
            var barePeaks = new List<double>();
            for (var round = 1; round <= runs; round++)
            {
                // Every round counts, the first included, and one failed launch ends the
                // comparison before any figure is printed.
                barePeaks.Add(Peak(Launch.Run(Launch.Self, ["shadow", framesText]), "the shadow-pass baseline"));
                gamePeaks.Add(Peak(Launch.Run(game, gameArgs, measure), "the game"));
            }
            Console.WriteLine($"peak resident memory (VmHWM), {frames} window frames, {runs} alternating runs each; median (min to max), MB");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  bare window with a shadow pass  {Stats.Median(barePeaks),6:F1} ({barePeaks.Min():F1} to {barePeaks.Max():F1})"));
            // The difference is between the two medians, not a median of per-round differences:
            // bare peaks of 80, 82, 90 and game peaks of 120, 125, 121 give 121 - 82 = 39.0.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  game window run                 {Stats.Median(gamePeaks),6:F1} ({gamePeaks.Min():F1} to {gamePeaks.Max():F1})  = {Stats.Median(gamePeaks) - Stats.Median(barePeaks):F1} MB over the baseline"));
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"memory: {e.Message}");
            return 1;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static double Peak(Launch.Timing t, string what)
    {
        // NaN means that no line with the peak marker could be parsed. The child's whole output
        // goes into the exception, which Run prints.
        var mb = Launch.PeakMegabytes(t.Output);
        if (t.ExitCode != 0 || double.IsNaN(mb))
            throw new InvalidOperationException($"{what} exited with {t.ExitCode} and printed no peak:\n{t.Output}");
        return mb;
    }
}
