/*
 * Checks how CommandLine.Parse turns an argument array into options and how it refuses bad input
 * with a CommandLineException. The tests share no state: they parse literal arguments and compare
 * the properties or the message. Accepted forms are spread over tests by option, while refused
 * ones meet in one theory, so a changed limit or format usually touches a case in both places. Two
 * tests go past parsing: one on how HeadlessScreen weighs a script against the options, one on the
 * usage text against the option table.
 */
using Mirrorshot.Game;

namespace Mirrorshot.Tests;

public class CommandLineTests
{
    /// <summary>
    /// An option left out stays null rather than zero or empty, so a caller can tell "not given"
    /// from a given value.
    /// </summary>
    [Fact]
    public void NoArguments_OpensTheGameWithDefaults()
    {
        var o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.ShowHelp);
    }

    /// <summary>
    /// Values may follow as the next argument or after an equals sign. A repeated option keeps its
    /// last value, so 3 then 7 gives 7, and the largest int is still accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "10" }, true, 10, null)]
    [InlineData(new[] { "--frames=5", "--data-dir", "/tmp/ms data" }, false, 5, "/tmp/ms data")]
    [InlineData(new[] { "--data-dir=rel/dir", "--headless", "--frames", "2147483647" }, true, int.MaxValue, "rel/dir")]
    [InlineData(new[] { "--frames", "3", "--frames", "7" }, false, 7, null)]
    public void GoodArguments_SetTheirOptions(string[] args, bool headless, int frames, string? dataDir)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        // The data folder comes back as typed: "rel/dir" stays relative, unlike the screenshot,
        // trace and record paths, which are made absolute.
        Assert.Equal(dataDir, o.DataDirectory);
    }

    [Fact]
    public void FpsAndTrace_SetTheHeadlessClockAndTheTraceFile()
    {
        // The frame rate is accepted here because --script makes the run headless; "--fps 30"
        // without a headless run is refused among the bad arguments.
        var o = CommandLine.Parse(["--script", "a.script", "--fps", "144", "--trace", "shots.jsonl"]);
        Assert.Equal(144, o.FramesPerSecond);
        Assert.Equal(Path.GetFullPath("shots.jsonl"), o.TracePath);
        // Without --fps the headless clock runs at 60 frames per second.
        Assert.Equal(60, CommandLine.Parse(["--headless", "--frames", "1"]).FramesPerSecond);
    }

    /// <summary>
    /// The upper-case ".PNG" also shows that the extension check ignores case, while "shot.jpg" is
    /// refused further down.
    /// </summary>
    [Fact]
    public void Screenshot_IsMadeAbsolute()
    {
        var o = CommandLine.Parse(["--screenshot", "shots/first.PNG"]);
        Assert.Equal(Path.GetFullPath("shots/first.PNG"), o.ScreenshotPath);
        Assert.True(Path.IsPathRooted(o.ScreenshotPath));
    }

    /// <summary>
    /// A script turns headless on by itself and lifts the rule that a headless run needs --frames,
    /// so Frames may be null here although Headless is true.
    /// </summary>
    [Fact]
    public void LevelScriptRecordAndDebugKeys_SetTheirOptions_AndAScriptRunsHeadlessWithoutFrames()
    {
        var o = CommandLine.Parse(["--script", "solutions/level-01-win.script", "--level", "4", "--debug-keys"]);
        Assert.True(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal(4, o.Level);
        Assert.True(o.DebugKeys);
        Assert.Equal("solutions/level-01-win.script", o.ScriptPath);
        // The record path is resolved against the current folder while parsing, whereas the script
        // path above stays as typed.
        Assert.Equal(Path.GetFullPath("session.script"), CommandLine.Parse(["--record", "session.script"]).RecordPath);
    }

    /// <summary>
    /// Either case of the letter x separates the sides. 200 and 8192 are the inclusive limits for
    /// both width and height; 199 and 8193 are refused among the bad arguments.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("200X8192", 200, 8192)]
    [InlineData("8192x200", 8192, 200)]
    public void Window_TakesWidthByHeight(string value, int width, int height)
    {
        Assert.Equal((width, height), CommandLine.Parse(["--window", value]).WindowSize);
        Assert.Equal((width, height), CommandLine.Parse([$"--window={value}", "--headless", "--frames", "1"]).WindowSize);
        Assert.Null(CommandLine.Parse([]).WindowSize);
    }

    [Theory]
    [InlineData(new string[0], null)] // the one chosen in the settings
    [InlineData(new[] { "--camera", "target" }, CameraManager.CameraTypes.TARGET_CAMERA)]
    [InlineData(new[] { "--camera=free" }, CameraManager.CameraTypes.FREE_CAMERA)]
    public void Camera_ChoosesTheSceneCamera(string[] args, CameraManager.CameraTypes? expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Camera);

    /// <summary>
    /// Commas separate shots and a colon separates yaw from tilt; a missing tilt becomes 0. So
    /// "97.8,-131.8:-12.5" gives two shots, (97.8, 0) and (-131.8, -12.5).
    /// </summary>
    [Theory]
    [InlineData("82", "82:0")]
    [InlineData("97.8,-131.8:-12.5", "97.8:0 -131.8:-12.5")]
    [InlineData("0:-25,360:0", "0:-25 360:0")]
    public void Picture_TakesShotsAsYawAndTilt(string value, string expected)
    {
        var shots = CommandLine.Parse(["--picture", value]).Picture!;
        // X holds the yaw and Y the tilt. Invariant formatting keeps the decimal point a dot, so
        // the comparison holds under any system culture.
        Assert.Equal(expected, string.Join(" ", shots.Select(s => FormattableString.Invariant($"{s.X}:{s.Y}"))));
        Assert.Null(CommandLine.Parse([]).Picture);
    }

    /// <summary>
    /// The recorded size comes first: a script with "screen 800 600" beats a 720x1280 window
    /// option.
    /// </summary>
    [Fact]
    public void HeadlessScreen_IsTheScriptsScreenLine_ThenTheWindowOption_ThenTheDefault()
    {
        var recorded = Mirrorshot.Engine.InputScript.Parse("screen 800 600\n0 key A", "a.script");
        var plain = Mirrorshot.Engine.InputScript.Parse("0 key A", "b.script");
        var portrait = CommandLine.Parse(["--window", "720x1280", "--headless", "--frames", "1"]);
        var plainOptions = CommandLine.Parse(["--headless", "--frames", "1"]);

        Assert.Equal((800, 600), portrait.HeadlessScreen(recorded));
        Assert.Equal((720, 1280), portrait.HeadlessScreen(plain));
        // No script at all counts the same as a script without a screen line: the window option
        // decides.
        Assert.Equal((720, 1280), portrait.HeadlessScreen(null));
        Assert.Equal((1280, 720), plainOptions.HeadlessScreen(plain));
    }

    /// <summary>
    /// The number after "#" picks a level of the run and is null when left out. Seed 0 is valid,
    /// but level number 0 is refused. --level is stored separately, so "--endless=0 --level 5"
    /// leaves the run's own number null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--endless", "42" }, 42, null, null)]
    [InlineData(new[] { "--endless", "42#3" }, 42, 3, null)]
    [InlineData(new[] { "--endless=0", "--level", "5" }, 0, null, 5)]
    public void Endless_TakesASeed_AndALevelOfTheRun(string[] args, int seed, int? number, int? level)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal((seed, number), o.Endless);
        Assert.Equal(level, o.Level);
    }

    /// <summary>
    /// --headless alone is refused for lacking --frames; asking for help must skip that check
    /// between options.
    /// </summary>
    [Fact]
    public void Help_WinsOverMissingCombinations()
    {
        Assert.True(CommandLine.Parse(["--headless", "--help"]).ShowHelp);
    }

    /// <summary>
    /// The first text must appear in the message, and so must the second where one is given, often
    /// the quoted value. An empty value, as in "--frames=", counts as missing, and an option name
    /// is not swallowed as a value: "--data-dir --headless" reports the missing folder. A number
    /// too large for an int is reported like any other bad value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bogus=3" }, "unknown option '--bogus'")]
    [InlineData(new[] { "level3" }, "unexpected argument 'level3'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames", "'0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames", "'-3'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames", "'ten'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames", "'1.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames", "'99999999999'")]
    [InlineData(new[] { "--frames=" }, "--frames needs a value")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless=yes", "--frames", "1" }, "--headless takes no value", "'yes'")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot", "'shot.jpg'")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "--screenshot", "--headless")]
    [InlineData(new[] { "--level", "0" }, "--level", "'0'")]
    [InlineData(new[] { "--level", "two" }, "--level", "'two'")]
    [InlineData(new[] { "--script", "a.script", "--record", "b.script" }, "--record", "--script")]
    [InlineData(new[] { "--headless", "--frames", "3", "--record", "b.script" }, "--record", "--headless")]
    [InlineData(new[] { "--headless", "--frames", "3", "--fps", "0" }, "--fps", "'0'")]
    [InlineData(new[] { "--headless", "--frames", "3", "--fps", "241" }, "--fps", "1 to 240")]
    [InlineData(new[] { "--fps", "30" }, "--fps", "a window")]
    [InlineData(new[] { "--trace" }, "--trace needs a value")]
    [InlineData(new[] { "--window" }, "--window needs a value (--window WxH)")]
    [InlineData(new[] { "--window", "720" }, "--window needs WIDTHxHEIGHT", "'720'")]
    [InlineData(new[] { "--window", "720x" }, "--window needs WIDTHxHEIGHT", "'720x'")]
    [InlineData(new[] { "--window", "x1280" }, "--window needs WIDTHxHEIGHT", "'x1280'")]
    [InlineData(new[] { "--window", "720x1280x2" }, "--window needs WIDTHxHEIGHT", "'720x1280x2'")]
    [InlineData(new[] { "--window", "+720x1280" }, "--window needs WIDTHxHEIGHT", "'+720x1280'")]
    [InlineData(new[] { "--window", "720 x 1280" }, "--window needs WIDTHxHEIGHT", "'720 x 1280'")]
    [InlineData(new[] { "--window", "99999999999x720" }, "--window needs WIDTHxHEIGHT", "'99999999999x720'")]
    [InlineData(new[] { "--window", "199x720" }, "--window takes sides of 200 to 8192 pixels", "'199x720'")]
    [InlineData(new[] { "--window", "720x8193" }, "--window takes sides of 200 to 8192 pixels", "'720x8193'")]
    [InlineData(new[] { "--camera", "orbit" }, "--camera takes free or target", "'orbit'")]
    [InlineData(new[] { "--picture", "82,,10" }, "--picture takes shots as YAW[:TILT]", "'82,,10'")]
    [InlineData(new[] { "--picture", "82:5" }, "--picture", "TILT from -25 to 0")]
    [InlineData(new[] { "--picture", "82:NaN" }, "--picture", "'82:NaN'")]
    [InlineData(new[] { "--picture", "Infinity" }, "--picture", "'Infinity'")]
    [InlineData(new[] { "--endless", "seven" }, "--endless", "'seven'")]
    [InlineData(new[] { "--endless", "-4" }, "--endless", "'-4'")]
    [InlineData(new[] { "--endless", "12#0" }, "--endless", "'12#0'")]
    [InlineData(new[] { "--endless", "12#" }, "--endless", "'12#'")]
    public void BadArguments_GiveOneLineNamingOptionAndValue(string[] args, string expected, string? alsoExpected = null)
    {
        // Assert.Throws wants this exact exception type, so a FormatException or OverflowException
        // escaping from number parsing fails the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, e.Message);
        if (alsoExpected is not null)
            Assert.Contains(alsoExpected, e.Message);
        // Program prints the message behind "mirrorshot: " as a single error line, which a line
        // break would split.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Walks the parser's own option table, so an option added there without a usage entry fails
    /// here. One that takes a value must show its name, one space and the value's name.
    /// </summary>
    [Fact]
    public void Usage_ListsEveryOptionWithItsValue()
    {
        var usage = CommandLine.Usage();
        foreach (var option in CommandLine.Options)
            Assert.Contains(option.TakesValue ? $"{option.Name} {option.ValueName}" : option.Name, usage);
    }
}
