/*
 * Launches each baseline and the game in turn, collects their times in one list per measurement
 * and prints a row for each. Checked stands between a launch and the lists, so a failed run stops
 * the comparison instead of skewing it. Row reduces a list to its median and range and, given a
 * baseline list, a ratio. The window half runs only when DISPLAY is set.
 */
using System.Globalization;

namespace Mirrorshot.Startup;

/// <summary>
/// Times the game's start against the two baselines in one run, alternating them round by round so a busy
/// machine slows both sides alike: headless <c>--frames 1</c> against the .NET hello (process start to exit),
/// and the window against the raylib hello (process start to the first frame on screen).
/// </summary>
internal static class StartupComparison
{
    public static int Run(IReadOnlyList<string> args)
    {
        Options options;
        try
        {
            options = new Options(args, "--game", "--runs");
            options.Required("--game");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 2;
        }
        var game = Path.GetFullPath(options.Required("--game"));
        var runs = options.Number("--runs", 10);
        // A missing display drops the window rows but is no error: the headless half still runs
        // and the exit code stays 0.
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var data = Directory.CreateTempSubdirectory("mirrorshot-startup-");
        try
        {
            var hello = new List<double>();
            var headless = new List<double>();
            var raylib = new List<double>();
            var gameWindow = new List<double>();
            var gameWindowExit = new List<double>();
            string[] headlessArgs = ["--headless", "--frames", "1", "--data-dir", data.FullName];
            string[] windowArgs = ["--frames", "1", "--data-dir", data.FullName];
            // Passed to the window run alone, as it is timed by its first-frame line; the headless
            // run is timed by its exit and needs no marker.
            var marker = new Dictionary<string, string> { ["MIRRORSHOT_MEASURE_STARTUP"] = "1" };
            // Round 0 is not counted: it fills the disk cache and makes the save that every later start reads.
            for (var round = 0; round <= runs; round++)
            {
                var h = Checked(Launch.Run(Launch.Self, ["hello"]), "hello");
                var g = Checked(Launch.Run(game, headlessArgs), "game --headless");
                // Without a display these stay at their defaults, which are never read because the
                // adds below test the same flag.
                Launch.Timing r = default, w = default;
                if (window)
                {
                    r = Checked(Launch.Run(Launch.Self, ["window"]), "raylib hello", firstFrame: true);
                    w = Checked(Launch.Run(game, windowArgs, marker), "game window", firstFrame: true);
                }
                // The skip comes after the launches, so round 0 does its work and only its times
                // are dropped: --runs 10 means 11 rounds and 10 values a list.
                if (round == 0)
                    continue;
                hello.Add(h.ExitMs);
                headless.Add(g.ExitMs);
                if (window)
                {
                    raylib.Add(r.FirstFrameMs);
                    gameWindow.Add(w.FirstFrameMs);
                    // Taken from the same launch as the first-frame time, so the exit row costs no
                    // extra run.
                    gameWindowExit.Add(w.ExitMs);
                }
            }
            Console.WriteLine($"start-up of {game}, {runs} alternating runs each; median (min to max), ms");
            Row(".NET hello, start to exit", hello, null);
            Row("game --headless --frames 1, start to exit", headless, hello);
            if (window)
            {
                Row("raylib hello, start to first frame", raylib, null);
                Row("game window, start to first frame", gameWindow, raylib);
                Row("game window --frames 1, start to exit", gameWindowExit, null);
            }
            else
            {
                Console.WriteLine("window: not measured (DISPLAY is not set; run under xvfb-run)");
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 1;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static Launch.Timing Checked(Launch.Timing t, string what, bool firstFrame = false)
    {
        if (t.ExitCode != 0)
            throw new InvalidOperationException($"{what} exited with {t.ExitCode}:\n{t.Output}");
        // Launch.Run leaves the time at NaN when the marker never appears, even if the program
        // exits with 0; a NaN let through would spoil the median and the range.
        if (firstFrame && double.IsNaN(t.FirstFrameMs))
            throw new InvalidOperationException($"{what} printed no '{Launch.FirstFrameMarker}' line:\n{t.Output}");
        return t;
    }

    private static void Row(string what, List<double> values, List<double>? baseline)
    {
        // Min and Max throw on an empty list; Number accepts no run count below 1, so every list
        // that reaches this point holds a value.
        var line = string.Create(CultureInfo.InvariantCulture,
            $"  {what,-44} {Stats.Median(values),7:F1} ({values.Min():F1} to {values.Max():F1})");
        // The text names the line above, so a row with a baseline must be printed straight after
        // that baseline's own row. Medians of 50 and 120 give 2.40.
        if (baseline is not null)
            line += string.Create(CultureInfo.InvariantCulture, $"  = {Stats.Median(values) / Stats.Median(baseline):F2} x the line above");
        Console.WriteLine(line);
    }
}
