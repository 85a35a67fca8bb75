/*
 * Proves each seed's level, writes it over one level file in a scratch copy of the game, and
 * starts that copy with the plan as its shots to save a picture. The seeds share the copy and its
 * one level file, so they must run one after another. A failed picture is logged and counted while
 * the rest go on; the result is 0 when all were drawn, 1 when the build or a picture failed, and 2
 * without a display.
 */
using System.Globalization;
using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>
/// Top-down pictures of generated levels with their proven plan, drawn by the game's own <c>--picture</c> mode: the
/// built game is copied to a scratch folder whose level 2 is the generated level, so the repository is left alone.
/// </summary>
public static class EndlessPictures
{
    public static int Draw(IReadOnlyList<int> seeds, int difficulty, string folder, TextWriter log)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.WriteLine("picture needs a display to open the game's window; without one, run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        if (LevelPictures.BuildGame(log) is not { } game)
            return 1;
        // Must match the configuration and target framework the game is built with, or there is
        // nothing to copy.
        var built = Path.Combine(game, "bin", "Release", "net10.0");
        var scratch = Directory.CreateTempSubdirectory("mirrorshot-endless-picture-");
        Directory.CreateDirectory(folder);
        var failed = 0;
        try
        {
            Copy(built, scratch.FullName);
            // Level numbers start at 1 and the suffix array at 0, so level 2 takes the suffix at
            // index 1.
            var standIn = Path.Combine(scratch.FullName, "Resources", "Levels", $"Level-{GameScene.LevelSuffixes[LevelSource.StandInNumber - 1]}.json");
            foreach (var seed in seeds)
            {
                var proven = EndlessProver.Prepare(seed, difficulty);
                File.WriteAllText(standIn, proven.Level.Json);
                // Yaw and tilt joined by a colon, shots by commas: (12.5, 0) then (-3.256, 1.5)
                // becomes "12.5:0,-3.26:1.5". Invariant formatting matters, as a decimal comma
                // would read as another shot.
                var shots = string.Join(",", proven.Plan.Select(a => FormattableString.Invariant($"{a.Yaw:0.##}:{a.Tilt:0.##}")));
                var file = Path.GetFullPath(Path.Combine(folder, $"endless-{difficulty}-{seed}.png"));
                // A new data folder for each run, so nothing the game stores there carries over to
                // the next seed.
                var data = Directory.CreateTempSubdirectory("mirrorshot-picture-");
                try
                {
                    var code = LevelPictures.Run("dotnet", [Path.Combine(scratch.FullName, "Mirrorshot.dll"), "--level", LevelSource.StandInNumber.ToString(CultureInfo.InvariantCulture),
                        "--picture", shots, "--window", "1280x720", "--frames", "30", "--screenshot", file, "--data-dir", data.FullName], log);
                    if (code != 0 || !File.Exists(file))
                    {
                        log.WriteLine($"{proven.Level.Name}: the game exited with code {code} and no picture");
                        failed++;
                        // The finally below still runs on this path and deletes the data folder.
                        continue;
                    }
                    log.WriteLine($"{proven.Level.Name}: {file} ({string.Join(", then ", proven.Plan)})");
                }
                finally
                {
                    data.Delete(recursive: true);
                }
            }
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Creates all subfolders first, because File.Copy does not make them. It also refuses to
    /// overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
