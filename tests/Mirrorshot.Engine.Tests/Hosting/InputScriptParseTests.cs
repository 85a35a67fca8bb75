/*
 * Pins down the text format of input scripts: what a line parses to, how long the run lasts, and
 * the exact wording of errors. A line holds a time in seconds or a frame number, then a verb and
 * its values; the parser turns it into an InputEvent with a frame at 60 frames per second. Good
 * lines are compared through Describe, which renders an event as a short string, and bad ones
 * through the line number and problem text of InputScriptException. Changing an error message, or
 * the list of verbs or key names, means changing the rows here.
 */
using System.Globalization;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class InputScriptParseTests
{
    /// <summary>
    /// Renders only the fields that matter for the verb, so that a test row can state the whole
    /// expected event as one string.
    /// </summary>
    private static string Describe(InputEvent e)
    {
        // Prints at most four decimals and drops trailing zeros, with a point as separator
        // whatever the machine's culture, so 1.0 appears as "1".
        static string P(System.Numerics.Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.####},{v.Y:0.####}");
        // Verbs without values of their own, such as Wait and End, fall to the last arm and show
        // just the frame.
        return e.Verb switch
        {
            InputVerb.Down or InputVerb.Move or InputVerb.Tap or InputVerb.SecondaryDown or InputVerb.SecondaryMove => $"{e.Verb} f{e.Frame} {P(e.Position)}",
            InputVerb.Drag or InputVerb.SecondaryDrag => $"{e.Verb} f{e.Frame} {P(e.Position)} -> {P(e.Target)} in {e.DurationFrames}",
            InputVerb.Scroll => string.Create(CultureInfo.InvariantCulture, $"Scroll f{e.Frame} {e.Notches:0.####}"),
            InputVerb.Key or InputVerb.KeyDown or InputVerb.KeyUp => $"{e.Verb} f{e.Frame} {e.Key}",
            InputVerb.Type or InputVerb.ExpectLog => $"{e.Verb} f{e.Frame} '{e.Text}'",
            _ => $"{e.Verb} f{e.Frame}",
        };
    }

    /// <summary>
    /// A time becomes the first frame that starts at or after it: 1.5 s gives 90, and 1.00005 s
    /// gives 60.003, so 61. The end of a drag is rounded as a point in time too, not as a length:
    /// 0.02 s alone would be 1.2 frames and round to 2, but from 0.99 s the drag covers frames 60
    /// to 61, which is 1. Verbs and key names ignore case. Bare text keeps its inner spaces but
    /// loses a trailing comment, whereas quoted text keeps the # and resolves its escapes.
    /// </summary>
    [Theory]
    [InlineData("1.50 down 0.25 0.5", "Down f90 0.25,0.5")]
    [InlineData("f90 move 0.3 0.7", "Move f90 0.3,0.7")]
    [InlineData("0.01 key space", "Key f1 Space")] // the first frame that starts at or after 0.01 s
    [InlineData("1 key F12", "Key f60 F12")]
    [InlineData("1 KEYDOWN left", "KeyDown f60 Left")]
    [InlineData("1.00005 move 0.12346 -0.5", "Move f61 0.1235,-0.5")] // four decimals kept
    [InlineData("2.00 type hello   world  # greet", "Type f120 'hello   world'")]
    [InlineData("2 type \"say \\\"hi\\\" \\\\ #1 \\u00e9\"", "Type f120 'say \"hi\" \\ #1 é'")]
    [InlineData("0.5 TAP 1 0", "Tap f30 1,0")]
    [InlineData("1.0 drag 0.1 0.2 0.3 0.4 0.5", "Drag f60 0.1,0.2 -> 0.3,0.4 in 30")]
    [InlineData("1.0 drag 0.1 0.2 0.3 0.4 f3", "Drag f60 0.1,0.2 -> 0.3,0.4 in 3")]
    [InlineData("0.99 drag 0 0 1 1 0.02", "Drag f60 0,0 -> 1,1 in 1")] // 59.4 → 60, and 60.6 → 61
    [InlineData("1.5 rdown 0.25 0.5", "SecondaryDown f90 0.25,0.5")]
    [InlineData("f90 RMOVE -0.5 2", "SecondaryMove f90 -0.5,2")]
    [InlineData("1.0 rdrag 0.1 0.2 0.3 0.4 f3", "SecondaryDrag f60 0.1,0.2 -> 0.3,0.4 in 3")]
    [InlineData("1 scroll 1", "Scroll f60 1")]
    [InlineData("1 scroll -2.5", "Scroll f60 -2.5")]
    [InlineData("1 scroll 0.123456", "Scroll f60 0.1235")] // four decimals, as for positions
    [InlineData("3 expect-log Player level complete state", "ExpectLog f180 'Player level complete state'")]
    [InlineData("4 wait", "Wait f240")]
    [InlineData("  5   end   ", "End f300")]
    public void Parse_ReadsEachVerb(string line, string expected)
    {
        var script = ScriptRun.Parse($"# a comment\n\n{line}\n");
        var ev = Assert.Single(script.Events);
        Assert.Equal(3, ev.Line);
        Assert.Equal(expected, Describe(ev));
    }

    [Fact]
    public void Parse_AcceptsEveryEngineKeyName()
    {
        // None means the absence of a key, so a script cannot name it.
        var names = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        // Upper case differs from the spelling of names such as Space, so this also proves that
        // matching ignores case. The keys share one time, which is allowed because times need only
        // not go backwards.
        var script = ScriptRun.Parse(string.Join('\n', names.Select(k => $"1 key {k.ToString().ToUpperInvariant()}")));
        Assert.Equal(names, script.Events.Select(e => e.Key));
    }

    /// <summary>
    /// The count is one more than the last frame with input, since frames start at 0: a key in
    /// frame 60 needs 61 frames. A tap adds its release one frame later, and a drag of n frames
    /// adds n moves and then a release, so f10 from frame 90 lets go in 101 and needs 102. The
    /// verbs wait, end and expect-log mark a point before their frame, so they add no extra one: 2
    /// s is exactly 120. When events overlap the latest frame counts, as with the one-second drag
    /// that ends in frame 121 after the key at 1.2 s.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0 key A", 1)]
    [InlineData("1 key A", 61)] // through frame 60
    [InlineData("\uFEFF1 key A\r\n", 61)] // an editor's byte-order mark and line ends
    [InlineData("1 tap 0.5 0.5", 62)] // the release is in frame 61
    [InlineData("1 drag 0 0 1 1 f10", 72)] // down 60, moves 61..70, up 71
    [InlineData("1 key A\n5 expect-log x", 300)] // judged before frame 300
    [InlineData("1 key A\n2 wait", 120)]
    [InlineData("1 key A\n3 end", 180)]
    [InlineData("1 drag 0 0 1 1 1\n1.2 key A", 122)] // keys may come during a drag
    [InlineData("1 keydown Up\n1.5 drag 0 0 1 1 f10", 102)] // and a drag while a key is held
    [InlineData("1 rdrag 0 0 1 1 f10", 72)] // as drag: rdown 60, moves 61..70, rup 71
    [InlineData("1 rdrag 0 0 1 1 1\n1.2 scroll 1", 122)] // the wheel may turn during a drag
    public void FrameCount_CoversTheLastEvent(string text, int frames) =>
        Assert.Equal(frames, ScriptRun.Parse(text).FrameCount);

    [Fact]
    public void Screen_IsTheRecordedSize_OrTheHeadlessDefault()
    {
        // The screen line carries no time, unlike events, and has to stand before the first of
        // them.
        var recorded = ScriptRun.Parse("# recorded\nscreen 800 600\n0 key A");
        Assert.True(recorded.HasScreenSize);
        Assert.Equal((800, 600), (recorded.ScreenWidth, recorded.ScreenHeight));
        // Without a screen line the size still has usable values, so HasScreenSize is the way to
        // tell a recorded size from the default.
        var plain = ScriptRun.Parse("0 key A");
        Assert.False(plain.HasScreenSize);
        Assert.Equal((1280, 720), (plain.ScreenWidth, plain.ScreenHeight));
    }

    [Fact]
    public void Error_NamesFileLineAndVerbs()
    {
        var text = string.Concat(Enumerable.Repeat("# setup\n", 11)) + "1.0 dwon 0.5 0.5\n";
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "solutions/level-03-win.script"));
        Assert.Equal("solutions/level-03-win.script:12: \"dwon\" is not a verb (down, move, up, key, keydown, keyup, type, drag, tap, rdown, rmove, rup, rdrag, scroll, wait, end, expect-log)", e.Message);
        // File name and line are also available as properties, so callers need not pick the
        // message apart.
        Assert.Equal(("solutions/level-03-win.script", 12), (e.FileName, e.Line));
    }

    /// <summary>
    /// Several numbers in the messages are derived. A tap at 1 s presses in frame 60 and lets go in
    /// 61; 61/60 is 1.0166, shown cut to 1.016. A drag of 0.5 s moves in frames 61 to 90 and lets
    /// go in 91, shown as 1.516. A drag of 1 s lets go in frame 121, so an end at 1.5 s, frame 90,
    /// comes too early. An end stops the run before its own frame, so it may not share one with a
    /// key. A release and a new press of the same button need separate frames.
    /// </summary>
    [Theory]
    [InlineData("down 0.5 0.5", 1, "\"down\" is not a time; a line starts with a time in seconds (1.50) or a frame (f90), then a verb")]
    [InlineData("1,5 up", 1, "\"1,5\" is not a time; a line starts with a time in seconds (1.50) or a frame (f90), then a verb")]
    [InlineData("-1 key A", 1, "\"-1\" is not a time; a line starts with a time in seconds (1.50) or a frame (f90), then a verb")]
    [InlineData("f1x key A", 1, "\"f1x\" is not a time; a line starts with a time in seconds (1.50) or a frame (f90), then a verb")]
    [InlineData("99999 key A", 1, "99999 is later than the last time a script may use (86400 s)")]
    [InlineData("1.0", 1, "1.0 needs a verb after it (down, move, up, key, keydown, keyup, type, drag, tap, rdown, rmove, rup, rdrag, scroll, wait, end, expect-log)")]
    [InlineData("1 down 0.5", 1, "down needs X Y (viewport fractions 0..1), got 1 value")]
    [InlineData("1 tap", 1, "tap needs X Y (viewport fractions 0..1), got nothing")]
    [InlineData("1 down 0.5 abc", 1, "Y \"abc\" is not a number (a viewport fraction, 0 to 1 across the screen)")]
    [InlineData("1 move 0.5 3", 1, "Y 3 is far off the screen; viewport fractions run from 0 to 1 (-1 to 2 for a pointer dragged past the edge)")]
    [InlineData("1 key Spcae", 1, "\"Spcae\" is not a key name (did you mean Space?)")]
    [InlineData("1 key Banana", 1, "\"Banana\" is not a key name (key names: A to Z, Digit0 to Digit9, Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down, F1 to F12)")]
    [InlineData("1 key A B", 1, "key needs one key NAME, got 2 values")]
    [InlineData("1 keydown", 1, "keydown needs one key NAME, got nothing")]
    [InlineData("1 keyup Left", 1, "keyup Left, but Left is not down (keydown holds a key, key only taps it)")]
    [InlineData("1 keydown Left\n2 keyup Left\n3 keyup Left", 3, "keyup Left, but Left is not down (keydown holds a key, key only taps it)")]
    [InlineData("1 keydown Left\n2 key Left\n3 keydown Left", 3, "keydown Left, but Left is already down (line 1); lift it with keyup Left first")]
    [InlineData("1 up 0.5", 1, "up takes nothing after it, got \"0.5\"")]
    [InlineData("1 up", 1, "up, but the pointer is not down")]
    [InlineData("1 down .5 .5\n2 down .5 .5", 2, "down, but the pointer is already down (line 1); lift it with up first")]
    [InlineData("1 down .5 .5\n2 tap .5 .5", 2, "tap, but the pointer is already down (line 1); lift it with up first")]
    [InlineData("1 down .5 .5\n1 up\n1 down .5 .5", 3, "down in the frame of the release on line 2; press from the next frame on (1/60 s later)")]
    [InlineData("1 tap .5 .5\nf61 down .5 .5", 2, "down while the tap on line 1 is under way (it lets go at 1.016 s); pointer events must come after it")]
    [InlineData("1 drag 0 0 1 1 0.5\n1.2 move 0.5 0.5", 2, "move while the drag on line 1 is under way (it lets go at 1.516 s); pointer events must come after it")]
    [InlineData("2 key A\n1.99 key B", 2, "1.99 is earlier than the event before it (2); events go in time order")]
    [InlineData("1 drag 0 0 1 1", 1, "drag needs X1 Y1 X2 Y2 DURATION (viewport fractions 0..1, then seconds or fN frames), got 4 values")]
    [InlineData("1 drag 0 0 1 1 0", 1, "a drag of 0 ends before the next frame; it needs at least 1/60 s (f1)")]
    [InlineData("1 drag 0 0 1 1 soon", 1, "\"soon\" is not a duration (seconds like 0.5, or frames like f30)")]
    [InlineData("1 drag 0 0 1 1 700", 1, "a drag lasts at most 600 s, got 700")]
    [InlineData("1 end\n2 key A", 2, "nothing may follow end (line 1)")]
    [InlineData("1 end\n2 end", 2, "nothing may follow end (line 1)")]
    [InlineData("1 drag 0 0 1 1 1\n1.5 end", 2, "end at 1.5 stops the run before frame 90, but line 1 has input in frame 121; put end later")]
    [InlineData("1 key A\n1 end", 2, "end at 1 stops the run before frame 60, but line 1 has input in frame 60; put end later")]
    [InlineData("1 wait now", 1, "wait takes nothing after it, got \"now\"")]
    [InlineData("1 type", 1, "type needs TEXT after it (bare words, or a quoted string)")]
    [InlineData("1 type \"\"", 1, "type needs TEXT, got an empty string")]
    [InlineData("1 type \"abc", 1, "the quoted text is not closed (a \" is missing)")]
    [InlineData("1 type \"a\\qb\"", 1, "\"\\q\" is not an escape in quoted text (use \\\" \\\\ or \\uXXXX)")]
    [InlineData("1 type \"a\"b", 1, "a space must follow the closing quote, got \"b\"")]
    [InlineData("1 expect-log \"a\" \"b\"", 1, "expect-log takes one quoted string; \"b\" follows it")]
    [InlineData("1 rup", 1, "rup, but the right button is not down")]
    [InlineData("1 rup now", 1, "rup takes nothing after it, got \"now\"")]
    [InlineData("1 rdown 0.5", 1, "rdown needs X Y (viewport fractions 0..1), got 1 value")]
    [InlineData("1 rmove 0.5 -1.5", 1, "Y -1.5 is far off the screen; viewport fractions run from 0 to 1 (-1 to 2 for a pointer dragged past the edge)")]
    [InlineData("1 rdown .5 .5\n2 rdown .5 .5", 2, "rdown, but the right button is already down (line 1); lift it with rup first")]
    [InlineData("1 rdown .5 .5\n2 rdrag 0 0 1 1 1", 2, "rdrag, but the right button is already down (line 1); lift it with rup first")]
    [InlineData("1 rdown .5 .5\n1 rup\n1 rdown .5 .5", 3, "rdown in the frame of the release on line 2; press from the next frame on (1/60 s later)")]
    [InlineData("1 down .5 .5\n2 rdown .5 .5\n3 up\n3 up", 4, "up, but the pointer is not down")] // each button keeps its own state
    // One pointer: while a drag of either button is under way, nothing else may move it or press.
    [InlineData("1 rdrag 0 0 1 1 0.5\n1.2 move 0.5 0.5", 2, "move while the rdrag on line 1 is under way (it lets go at 1.516 s); pointer events must come after it")]
    [InlineData("1 drag 0 0 1 1 0.5\n1.2 rmove 0.5 0.5", 2, "rmove while the drag on line 1 is under way (it lets go at 1.516 s); pointer events must come after it")]
    [InlineData("1 rdrag 0 0 1 1 0.5\n1.2 tap 0.5 0.5", 2, "tap while the rdrag on line 1 is under way (it lets go at 1.516 s); pointer events must come after it")]
    [InlineData("1 tap .5 .5\nf61 rdown .5 .5", 2, "rdown while the tap on line 1 is under way (it lets go at 1.016 s); pointer events must come after it")]
    [InlineData("1 rdrag 0 0 1 1", 1, "rdrag needs X1 Y1 X2 Y2 DURATION (viewport fractions 0..1, then seconds or fN frames), got 4 values")]
    [InlineData("1 rdrag 0 0 1 1 0", 1, "a drag of 0 ends before the next frame; it needs at least 1/60 s (f1)")]
    [InlineData("1 scroll", 1, "scroll needs N, the wheel notches (positive away from the player), got nothing")]
    [InlineData("1 scroll 1 2", 1, "scroll needs N, the wheel notches (positive away from the player), got 2 values")]
    [InlineData("1 scroll up", 1, "\"up\" is not a number of notches (like 1, -2 or 0.5)")]
    [InlineData("1 scroll NaN", 1, "\"NaN\" is not a number of notches (like 1, -2 or 0.5)")]
    [InlineData("1 scroll -1000.5", 1, "a scroll turns at most 1000 notches at once, got -1000.5")]
    [InlineData("1 key A\nscreen 800 600", 2, "screen must come before the first event (line 1)")]
    [InlineData("screen 800 600\nscreen 800 600", 2, "the screen size is given twice")]
    [InlineData("screen 0 600", 1, "\"0\" is not a screen size (a whole number of pixels, 1 to 16384)")]
    [InlineData("screen 800", 1, "screen needs WIDTH HEIGHT in pixels, got 1 value")]
    public void Error_NamesTheLineAndTheFault(string text, int line, string problem)
    {
        // Parsing stops at the first fault, so each row describes one problem, though it may
        // depend on earlier lines: the parser remembers which keys and buttons are down, and on
        // which line they went down. Left and right buttons are tracked apart, but they share one
        // pointer, so a tap or drag of either blocks pointer events of both until it lets go. Keys
        // and the wheel are exempt from that.
        var e = Assert.Throws<InputScriptException>(() => ScriptRun.Parse(text));
        // Problem is the bare text, without file name or line number.
        Assert.Equal((line, problem), (e.Line, e.Problem));
        // The full message puts file and line in front of the problem; test.script is the name
        // that ScriptRun.Parse gives to the text.
        Assert.Equal($"test.script:{line}: {problem}", e.Message);
    }

    [Fact]
    public void Bounds_RefuseAnOversizedScriptOrLine()
    {
        // One character over the limit, so the test follows MaxChars if that is changed.
        var huge = new string('#', InputScript.MaxChars + 1);
        var e = Assert.Throws<InputScriptException>(() => ScriptRun.Parse(huge));
        // The limit concerns the script as a whole, so the message names the file but no line.
        Assert.Equal($"test.script: the script is {InputScript.MaxChars + 1} characters long; at most {InputScript.MaxChars} are read", e.Message);

        // The limit applies to the whole line and not just to the typed text: "1 type " has 7
        // characters, which with 10000 more makes 10007. The short first line shows that the error
        // names the line that is too long.
        var longLine = Assert.Throws<InputScriptException>(() => ScriptRun.Parse("0 key A\n1 type " + new string('x', 10_000)));
        Assert.Equal((2, "the line is 10007 characters long; at most 10000 are read"), (longLine.Line, longLine.Problem));
    }

    [Fact]
    public void Load_NamesAMissingFile()
    {
        // The new GUID makes a folder name that does not exist, so the folder is missing as well
        // as the file.
        var path = Path.Combine(Path.GetTempPath(), $"mirrorshot-{Guid.NewGuid():N}", "gone.script");
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        // A missing file is reported as a script error too, without a line number, so a caller can
        // handle it together with parse errors.
        Assert.Equal($"{path}: no such file", e.Message);
    }
}
