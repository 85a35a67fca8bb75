using System.Globalization;
using Mirrorshot.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot.Levels;

/// <summary>
/// One sheet of every level as the player sees it, aimed for the first shot of its easiest plan and not yet fired:
/// each level's win script played up to its first shot in the game's window, the screenshots shrunk into a grid.
/// Portrait pictures of a few levels go beside it, each its own file.
/// </summary>
public static class ContactSheet
{
    public const int Columns = 5;
    public const int ThumbWidth = 384;
    public const int ThumbHeight = 216;
    private const int Gap = 4;

    /// <summary>
    /// The part of a win script that aims the first shot: every line before the first fire, then an end a tenth of a
    /// second before that fire was due, so the screenshot shows the aim line, not the shot.
    /// </summary>
    public static string AimScript(string winScript)
    {
        var kept = new List<string>();
        foreach (var line in winScript.Split('\n'))
        {
            var trimmed = line.Trim();
            if (trimmed.EndsWith("# fire", StringComparison.Ordinal))
            {
                var time = double.Parse(trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
                kept.Add(FormattableString.Invariant($"{time - 0.1,6:0.00}  end"));
                return string.Join('\n', kept) + "\n";
            }
            kept.Add(line.TrimEnd('\r'));
        }
        throw new FormatException("the script fires no shot");
    }

    /// <summary>Makes the sheet and the portraits in <paramref name="folder"/>; 0 when all were made.</summary>
    public static int Make(IReadOnlyList<int> levels, IReadOnlyList<int> portraits, string folder, TextWriter log)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.WriteLine("sheet needs a display to open the game's window; without one, run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        if (LevelPictures.BuildGame(log) is not { } game)
            return 1;
        Directory.CreateDirectory(folder);
        var work = Directory.CreateTempSubdirectory("mirrorshot-sheet-");
        SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var shots = new List<string>();
            foreach (var level in levels)
            {
                if (Shoot(game, level, "1280x720", work.FullName, log) is not { } shot)
                    return 1;
                shots.Add(shot);
            }
            var sheet = Path.GetFullPath(Path.Combine(folder, "levels-sheet.png"));
            Compose(shots, sheet);
            log.WriteLine($"sheet: {sheet} ({shots.Count} levels)");
            foreach (var level in portraits)
            {
                if (Shoot(game, level, "720x1280", work.FullName, log) is not { } shot)
                    return 1;
                var file = Path.GetFullPath(Path.Combine(folder, $"levels-sheet-portrait-{level:00}.png"));
                Shrink(shot, file, 360, 640);
                log.WriteLine($"portrait: {file}");
            }
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static string? Shoot(string game, int level, string window, string work, TextWriter log)
    {
        var win = Path.Combine(Repository.SolutionsFolder, $"level-{level:00}-win.script");
        if (!File.Exists(win))
        {
            log.WriteLine($"level {level}: no win script; run scripts first");
            return null;
        }
        var script = Path.Combine(work, $"aim-{level:00}.script");
        File.WriteAllText(script, AimScript(File.ReadAllText(win)));
        var shot = Path.Combine(work, $"level-{level:00}-{window}.png");
        var data = Path.Combine(work, $"data-{level:00}-{window}");
        var code = LevelPictures.RunGame(game, ["--level", level.ToString(CultureInfo.InvariantCulture), "--script", script,
            "--window", window, "--screenshot", shot, "--data-dir", data], log);
        if (code == 0 && File.Exists(shot))
            return shot;
        log.WriteLine($"level {level}: the game exited with code {code} and no screenshot");
        return null;
    }

    private static void Compose(IReadOnlyList<string> shots, string file)
    {
        var rows = (shots.Count + Columns - 1) / Columns;
        var sheet = GenImageColor(Columns * ThumbWidth + (Columns + 1) * Gap, rows * ThumbHeight + (rows + 1) * Gap, new Color(24, 26, 32, 255));
        for (var i = 0; i < shots.Count; i++)
        {
            var image = LoadImage(shots[i]);
            ImageResize(ref image, ThumbWidth, ThumbHeight);
            var x = Gap + i % Columns * (ThumbWidth + Gap);
            var y = Gap + i / Columns * (ThumbHeight + Gap);
            ImageDraw(ref sheet, image, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y, ThumbWidth, ThumbHeight), Color.White);
            UnloadImage(image);
        }
        Save(sheet, file);
    }

    private static void Shrink(string shot, string file, int width, int height)
    {
        var image = LoadImage(shot);
        ImageResize(ref image, width, height);
        Save(image, file);
    }

    private static void Save(Image image, string file)
    {
        var saved = ExportImage(image, file);
        UnloadImage(image);
        if (!saved)
            throw new IOException($"could not write '{file}'");
    }
}
