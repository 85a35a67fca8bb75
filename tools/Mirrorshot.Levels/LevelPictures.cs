using System.Diagnostics;
using System.Globalization;
using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>
/// Top-down pictures of the shipped levels with their easiest stored plan, drawn by the game itself: the game's
/// <c>--picture</c> mode in a window, one run a level, saved as <c>level-NN.png</c>.
/// </summary>
public static class LevelPictures
{
    /// <summary>Writes a picture of each of <paramref name="levels"/> into <paramref name="folder"/>; 0 when all were made.</summary>
    public static int Draw(IReadOnlyList<int> levels, string folder, TextWriter log)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.WriteLine("picture needs a display to open the game's window; without one, run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        if (BuildGame(log) is not { } game)
            return 1;
        Directory.CreateDirectory(folder);
        var book = PlanBook.Load(Repository.PlansFile);
        var failed = 0;
        foreach (var level in levels)
        {
            if (book.For(level)?.Plans is not [var easiest, ..])
            {
                log.WriteLine($"level {level}: no stored plan; run solve first");
                failed++;
                continue;
            }
            var shots = string.Join(",", easiest.Shots.Select(s => FormattableString.Invariant($"{s.Yaw:0.##}:{s.Tilt:0.##}")));
            var file = Path.GetFullPath(Path.Combine(folder, $"level-{level:00}.png"));
            var data = Directory.CreateTempSubdirectory("mirrorshot-picture-");
            try
            {
                var code = RunGame(game, ["--level", level.ToString(CultureInfo.InvariantCulture), "--picture", shots,
                    "--window", "1280x720", "--frames", "30", "--screenshot", file, "--data-dir", data.FullName], log);
                if (code != 0 || !File.Exists(file))
                {
                    log.WriteLine($"level {level}: the game exited with code {code} and no picture");
                    failed++;
                    continue;
                }
                log.WriteLine($"level {level}: {file} ({LevelChecker.Describe(easiest)})");
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Builds the game (Release) and returns its project folder, or null when the build failed.</summary>
    public static string? BuildGame(TextWriter log)
    {
        var root = Repository.Root ?? throw new DirectoryNotFoundException("The repository (Mirrorshot.slnx) is not above the tool's folder or the working folder.");
        var game = Path.Combine(root, "src", "Mirrorshot");
        return Run("dotnet", ["build", game, "-c", "Release", "-v", "quiet", "-nologo"], log) == 0 ? game : null;
    }

    /// <summary>Runs the built game of <see cref="BuildGame"/> with these options; its exit code.</summary>
    public static int RunGame(string game, IEnumerable<string> options, TextWriter log) =>
        Run("dotnet", ["run", "--no-build", "-c", "Release", "--project", game, "--", .. options], log);

    internal static int Run(string program, IEnumerable<string> arguments, TextWriter log)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are drained as they come, so neither can fill and stall the game.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            log.Write(output.Result + errors.Result);
        return process.ExitCode;
    }
}
