/*
 * Turns the program's arguments into a LaunchOptions, or throws CommandLineException with a
 * message naming the option and the text it got. Parse walks the arguments once, looks each name
 * up in the Options table and hands the value to that row's Apply, which converts it through one
 * of the private readers and stores it. Rules that span several options are checked only after the
 * walk, so the order of options on the line doesn't matter to them. Usage prints the same table,
 * so the help lists exactly what Parse accepts.
 */
using System.Globalization;
using System.Text;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot;

/// <summary>Parses the command line against a table of options; a new option is one more row.</summary>
internal static class CommandLine
{
    public const string ProgramName = "mirrorshot";

    /// <summary>Frames a window run takes before its screenshot when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>The smallest and largest side --window takes, in pixels.</summary>
    public const int MinWindowSide = 200;
    /// <summary>
    /// Both limits are inclusive. WindowSize tests against them, and the help row and the error
    /// message print them, so a change here reaches all three.
    /// </summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Row order is the order of the help text. The value name is more than a label: Parse reads a
    /// leading '[' as "value optional", as for --edit, so renaming one can change how the next
    /// argument is taken. A row with no value is applied with an empty string, which its lambda
    /// ignores. Each lambda only converts and stores; a rule that involves a second option belongs
    /// at the end of Parse, because the other option may not have been read yet.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        new("--headless", null, "Run without a window, on a fixed clock of 1/60 s a frame unless --fps says otherwise (needs --frames).",
            static (o, _) => o.Headless = true),
        new("--frames", "N", "Stop after N frames, then quit as a player would.",
            static (o, v) => o.Frames = PositiveInteger("--frames", v)),
        new("--fps", "N", "Headless only: run the fixed clock at N frames a second (1 to 240; default 60). Scripts keep their times in seconds.",
            static (o, v) => o.Fps = FrameRate("--fps", v)),
        new("--trace", "FILE", "Write every shot to FILE, one JSON object per line: the aim, the previewed path and lit figures, bounces, kills, the end and the outcome.",
            static (o, v) => o.TracePath = FullPath("--trace", v)),
        new("--data-dir", "DIR", "Keep the save, preferences and log in DIR instead of the user's data folder.",
            static (o, v) => o.DataDirectory = v),
        new("--window", "WxH",
            $"Open the window exactly W by H pixels (each {MinWindowSide} to {MaxWindowSide}; 720x1280 is portrait); without it the window opens at the size it was left at, or {WindowHost.DefaultWidth}x{WindowHost.DefaultHeight}, shrunk to fit the screen. Headless, the screen size the game sees, unless a script names its own.",
            static (o, v) => o.WindowSize = WindowSize("--window", v)),
        new("--camera", "free|target",
            "Which camera to play with for this run (default: the one last chosen in the settings, else target): target follows the game round the table; free looks down on it, and the wheel zooms, a right drag pans and a double click zooms fully in or out.",
            static (o, v) => o.Camera = CameraType("--camera", v)),
        new("--screenshot", "FILE",
            $"Save the last frame as a PNG to FILE (window only; after {DefaultScreenshotFrames} frames unless --frames is given).",
            static (o, v) => o.ScreenshotPath = PngPath("--screenshot", v)),
        new("--level", "N", "Start this run at level number N, as if the saved record held it; reloads replay it until the next level.",
            static (o, v) => o.Level = PositiveInteger("--level", v)),
        new("--endless", "SEED[#N]", "Play an endless run of generated levels from SEED (a whole number), at its level N (or --level N; default 1).",
            static (o, v) => o.Endless = EndlessCode("--endless", v)),
        new("--script", "FILE", "Replay the timed input in FILE on the fixed clock, headless (or in a window with --screenshot); the script sets the length.",
            static (o, v) => o.ScriptPath = v),
        new("--record", "FILE", "Window only: write this session's input to FILE as a script that --script replays.",
            static (o, v) => o.RecordPath = FullPath("--record", v)),
        new("--picture", "YAW[:TILT],...",
            "Instead of playing, show the level from above with the path of each shot (the table turned to YAW and tilted to TILT degrees, 0 lowered to -25 raised; default 0), its bounces and what it takes, and the straight-ahead shot faint; with --screenshot, a picture of the level.",
            static (o, v) => o.Picture = Shots("--picture", v)),
        new("--edit", "[FILE]",
            "Open the level editor: on the level file FILE (made on the first save if missing; a file that cannot be read opens read-only and is never written), or on a new level, saved in the data folder's levels/.",
            static (o, v) => o.EditPath = v.Length == 0 ? "" : LevelFile("--edit", v)),
        new("--debug-keys", null, "Add the test keys: R reset, N next level, F fail, W win; A-D jump to a state, Space logs it.",
            static (o, _) => o.DebugKeys = true),
        new("--help", null, "Show this text and exit.",
            static (o, _) => o.ShowHelp = true),
    ];

    /// <summary>Reads <paramref name="args"/>; throws <see cref="CommandLineException"/> on a bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // The index also moves inside the body: an option that takes its value from the next
        // argument steps over it with ++i, so the value isn't read again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unexpected argument '{arg}' (see --help)");
            string name = arg;
            string? value = null;
            // Splits at the first '=' only, so "--data-dir=a=b" gives the name "--data-dir" and
            // the value "a=b". After this, null means no value was attached, while an empty string
            // means '=' was typed with nothing after it.
            var equals = arg.IndexOf('=');
            if (equals >= 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            var option = Find(name) ?? throw new CommandLineException($"unknown option '{name}' (see --help)");
            if (!option.TakesValue)
            {
                // Tests for null rather than empty, so "--headless=" is refused just like
                // "--headless=yes".
                if (value is not null)
                    throw new CommandLineException($"{name} takes no value, got '{value}'");
                option.Apply(options, "");
                continue;
            }
            // Reached only when nothing was attached with '='. A bare "--edit" passes an empty
            // string, which its row takes as a new level; "--edit=" has a non-null empty value,
            // skips this branch and is refused below.
            if (value is null && option.ValueName!.StartsWith('['))
            {
                // An optional value: the next argument, unless it is the next option.
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
                option.Apply(options, value);
                continue;
            }
            // Only a double dash marks the next argument as an option, so values with a single
            // minus still work: "--picture -131.8:0" takes "-131.8:0" as its value.
            if (value is null)
            {
                // A following option is a forgotten value, not the value: "--data-dir --headless".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value ({name} {option.ValueName})");
                value = args[++i];
            }
            // Catches both "--frames=" and an empty argument after the name, before any reader
            // sees it.
            if (value.Length == 0)
                throw new CommandLineException($"{name} needs a value ({name} {option.ValueName}), got ''");
            option.Apply(options, value);
        }
        // Help skips the combination checks below, so "--help --headless" works without --frames.
        // Errors found during the walk, such as an unknown option, are still thrown even when
        // --help is present.
        if (options.ShowHelp)
            return options;
        // Must run before the headless checks, which rely on the mode it settles: "--script FILE
        // --fps 30" passes because Headless becomes true here, but adding --screenshot leaves it
        // false and --fps is then refused.
        if (options.ScriptPath is not null)
        {
            // Tested before Headless is set, so the message names --script; otherwise the check
            // further down would blame a --headless the user may not have typed.
            if (options.RecordPath is not null)
                throw new CommandLineException($"--record writes a live window session; it cannot be used with --script, got '--record {options.RecordPath}'");
            // With a screenshot to take, the script plays in a window; otherwise headless.
            if (options.ScreenshotPath is null)
                options.Headless = true;
        }
        // A headless run has no window to close, so its length has to come from a frame count or
        // from the script.
        if (options.Headless && options.Frames is null && options.ScriptPath is null)
            throw new CommandLineException("--headless needs --frames N (or --script FILE)");
        if (options.Headless && options.RecordPath is not null)
            throw new CommandLineException($"--record needs a window; it cannot be used with --headless, got '--record {options.RecordPath}'");
        if (!options.Headless && options.Fps is { } fps)
            throw new CommandLineException($"--fps sets the headless clock; a window runs at the screen's pace, got '--fps {fps}'");
        if (options.Headless && options.ScreenshotPath is not null)
            throw new CommandLineException($"--screenshot needs a window; it cannot be used with --headless, got '--screenshot {options.ScreenshotPath}'");
        return options;
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine($"Usage: {ProgramName} [options]");
        text.AppendLine();
        text.AppendLine("Opens the game in a window. Options:");
        // The longest label plus two spaces, so the help column lines up for every row.
        var width = Options.Max(o => Label(o).Length) + 2;
        foreach (var option in Options)
            text.AppendLine($"  {Label(option).PadRight(width)}{option.Help}");
        return text.ToString();
    }

    private static string Label(CommandLineOption option) =>
        option.TakesValue ? $"{option.Name} {option.ValueName}" : option.Name;

    /// <summary>
    /// Exact, case-sensitive match; null lets Parse report the unknown name.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var option in Options)
            if (option.Name == name)
                return option;
        return null;
    }

    /// <summary>
    /// Example: "97.8,-131.8:-10" gives (97.8, 0) and (-131.8, -10), X holding the yaw and Y the
    /// tilt. An empty part, as after a trailing comma, fails to parse and rejects the whole list.
    /// </summary>
    private static List<System.Numerics.Vector2> Shots(string name, string value)
    {
        var shots = new List<System.Numerics.Vector2>();
        foreach (var part in value.Split(','))
        {
            var colon = part.IndexOf(':');
            var yawText = colon < 0 ? part : part[..colon];
            var tiltText = colon < 0 ? "0" : part[(colon + 1)..];
            // The parser can accept NaN and infinity, hence the finite test on yaw. The tilt range
            // is written as a negated match so that NaN, which fails every comparison, is refused
            // too.
            if (!float.TryParse(yawText, NumberStyles.Float, CultureInfo.InvariantCulture, out var yaw) || !float.IsFinite(yaw)
                || !float.TryParse(tiltText, NumberStyles.Float, CultureInfo.InvariantCulture, out var tilt) || !(tilt is >= -25f and <= 0f))
                throw new CommandLineException($"{name} takes shots as YAW[:TILT] in degrees, comma-separated, TILT from -25 to 0, like 97.8,-131.8:0, got '{value}'");
            shots.Add(new System.Numerics.Vector2(yaw, tilt));
        }
        return shots;
    }

    private static (int Seed, int? Number) EndlessCode(string name, string value)
    {
        if (!EndlessRun.TryParseCode(value, out var seed, out var number))
            throw new CommandLineException($"{name} takes a seed, a whole number from 0, optionally with #N for its level N, got '{value}'");
        // Null keeps "no level given" distinct from an explicit "#1".
        return (seed, value.Contains('#') ? number : null);
    }

    private static int FrameRate(string name, string value)
    {
        // The lower end comes from PositiveInteger, which refuses 0; only the upper end is left to
        // test here.
        var n = PositiveInteger(name, value);
        if (n > HeadlessHost.MaxFramesPerSecond)
            throw new CommandLineException($"{name} takes {HeadlessHost.MinFramesPerSecond} to {HeadlessHost.MaxFramesPerSecond} frames a second, got '{value}'");
        return n;
    }

    private static (int Width, int Height) WindowSize(string name, string value)
    {
        var x = value.IndexOfAny(['x', 'X']);
        // "720x1280" splits at index 3 into 720 and 1280. A missing side, a sign, a space or a
        // second 'x' fails the digits-only parse.
        if (x < 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            throw new CommandLineException($"{name} needs WIDTHxHEIGHT in pixels, like 1280x720, got '{value}'");
        if (width is < MinWindowSide or > MaxWindowSide || height is < MinWindowSide or > MaxWindowSide)
            throw new CommandLineException($"{name} takes sides of {MinWindowSide} to {MaxWindowSide} pixels, got '{value}'");
        return (width, height);
    }

    private static CameraManager.CameraTypes CameraType(string name, string value) => value switch
    {
        "target" => CameraManager.CameraTypes.TARGET_CAMERA,
        "free" => CameraManager.CameraTypes.FREE_CAMERA,
        _ => throw new CommandLineException($"{name} takes free or target, got '{value}'"),
    };

    private static int PositiveInteger(string name, string value)
    {
        // Digits only: "+5", "1,000" and "-3" are refused, as is a number too large for an int,
        // since TryParse then returns false.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new CommandLineException($"{name} needs a positive whole number, got '{value}'");
        return n;
    }

    private static string LevelFile(string name, string value)
    {
        // The editor writes exactly this file (through a temporary file beside it): a level file, nothing else.
        if (!value.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"{name} needs a level file name ending in .json, got '{value}'");
        var path = FullPath(name, value);
        // A folder can itself be named "x.json", so the extension test alone doesn't rule it out.
        if (Directory.Exists(path))
            throw new CommandLineException($"{name} needs a level file, got the folder '{value}'");
        // The file itself may be missing, because the first save makes it, but its folder must
        // already exist. GetDirectoryName returns null for a root path, which is refused here as
        // well.
        if (Path.GetDirectoryName(path) is not { } folder || !Directory.Exists(folder))
            throw new CommandLineException($"{name} needs a file in a folder that exists, got '{value}'");
        return path;
    }

    private static string PngPath(string name, string value)
    {
        // The image format follows the file's extension, so anything else would not be a PNG.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"{name} needs a file name ending in .png, got '{value}'");
        return FullPath(name, value);
    }

    /// <summary>
    /// Resolves a relative path against the working directory at parse time and doesn't check that
    /// anything exists there. Malformed paths become a CommandLineException, so they are reported
    /// like other bad values.
    /// </summary>
    private static string FullPath(string name, string value)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{name} needs a usable file path, got '{value}'");
        }
    }
}
