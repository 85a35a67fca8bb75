using System.Globalization;
using System.Text;

namespace Mirrorshot.Engine;

/// <summary>
/// Timed pointer and key input, replayed on the headless host's fixed 1/60 s clock
/// (<see cref="InputScriptPlayer"/>) and written from a live session by <see cref="InputScriptRecorder"/>.
/// </summary>
/// <remarks>
/// <para>The text format, one event a line; blank lines and <c>#</c> comments (a <c>#</c> that starts a word) are skipped:</para>
/// <code>
/// screen 1280 720                  # optional, before any event: the screen a recording was made on
/// 0.50  tap 0.5 0.5                # press at the centre, lift one frame later
/// 1.00  drag 0.5 0.4 0.62 0.55 0.4 # press, move evenly for 0.4 s, lift one frame after arriving
/// f90   down 0.25 0.5              # f90: frame 90 (1.5 s)
/// 1.60  move 0.3 0.5
/// 1.70  up
/// 1.80  rdrag 0.5 0.5 0.6 0.5 0.2  # the same with the right button
/// 1.80  scroll 1                   # one wheel notch away from the player; -0.5 is half a notch back
/// 2.00  key Space                  # the engine's Key names, any case
/// 2.00  keydown Left               # held from this frame on, until its keyup
/// 2.50  keyup Left
/// 2.00  type "hello"               # typed text; bare words or a quoted string with \" \\ \uXXXX
/// 6.00  expect-log "Player level complete state"
/// 7.00  end
/// </code>
/// <para>A time is seconds from the start of the run (<c>1.50</c>) or a frame number (<c>f90</c>); frame n
/// starts at n/60 s, and an event is applied in the first frame that starts at or after its time, so
/// <c>1.00</c> and <c>f60</c> are the same frame and <c>1.01</c> is the next (a recorder writes frame starts
/// cut to three decimals: <c>1.016</c> is frame 61). Times must not decrease. They run on the unscaled
/// clock, so the game's slow motion does not stretch them.
/// X and Y are viewport fractions, 0..1 across the screen from the bottom left; a pointer dragged past
/// the edge of the window may go to -1 and 2. Four decimals are kept.</para>
/// <para>Verbs: <c>down X Y</c>, <c>move X Y</c> (held or hovering), <c>up</c>, <c>tap X Y</c> (down, then up in
/// the next frame), <c>drag X1 Y1 X2 Y2 DURATION</c> (down; moves in each of the following frames until
/// DURATION, in seconds or as <c>fN</c> frames, has passed, the last one at the end point; up in the frame
/// after), <c>rdown X Y</c>, <c>rmove X Y</c>, <c>rup</c> and <c>rdrag X1 Y1 X2 Y2 DURATION</c> (the same with
/// the right button; there is one pointer, so <c>move</c> and <c>rmove</c> both move it), <c>scroll N</c>
/// (N wheel notches in that frame, positive away from the player, fractions allowed), <c>key NAME</c> (pressed for one frame), <c>keydown NAME</c> and <c>keyup NAME</c>
/// (pressed and then held in every frame until the keyup; no keydown of a key already down, no keyup of one that is
/// up), <c>type TEXT</c>, <c>wait</c> (the run lasts at least until
/// then), <c>end</c> (the run stops before the frame at that time; nothing may follow it), and
/// <c>expect-log TEXT</c> (the run fails unless the debug log has written exactly that line in a frame
/// before that time). Without <c>end</c> the run stops after the frame of the last event.</para>
/// <para>Pointer events must make sense in order: no down while that button is down, no up while it is
/// up, no press in the frame of that button's release, and nothing else on the pointer (either button)
/// while a tap or drag is under way.</para>
/// </remarks>
public sealed class InputScript
{
    /// <summary>Largest script read, in characters.</summary>
    public const int MaxChars = 32 * 1024 * 1024;

    /// <summary>Most events one script may hold.</summary>
    public const int MaxEvents = 1_000_000;

    /// <summary>Latest time an event may have: a day.</summary>
    public const int MaxSeconds = 24 * 60 * 60;

    /// <summary>Longest drag, in seconds.</summary>
    public const int MaxDragSeconds = 600;

    /// <summary>Most wheel notches one scroll line may turn, either way.</summary>
    public const int MaxScrollNotches = 1000;

    /// <summary>Frames per second of the clock scripts are timed on (the headless host's).</summary>
    public const int FramesPerSecond = 60;

    /// <summary>The screen size used when a script names none: the headless host's default.</summary>
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    internal const string VerbList = "down, move, up, key, keydown, keyup, type, drag, tap, rdown, rmove, rup, rdrag, scroll, wait, end, expect-log";

    internal InputScript(string fileName, IReadOnlyList<InputEvent> events, int frameCount, int? screenWidth, int? screenHeight)
    {
        FileName = fileName;
        Events = events;
        FrameCount = frameCount;
        HasScreenSize = screenWidth is not null;
        ScreenWidth = screenWidth ?? DefaultScreenWidth;
        ScreenHeight = screenHeight ?? DefaultScreenHeight;
    }

    /// <summary>The name errors and failed expectations are reported under.</summary>
    public string FileName { get; }

    /// <summary>The events in file order (which is time order).</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>Frames a replay runs: up to <c>end</c>, or through the last event's frame.</summary>
    public int FrameCount { get; }

    /// <summary>The screen the script was recorded on (its <c>screen</c> line), or the headless default.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Whether the script has a <c>screen</c> line.</summary>
    public bool HasScreenSize { get; }

    /// <summary>Reads a script; throws <see cref="InputScriptException"/> naming the file, line and fault.</summary>
    /// <param name="fileName">How messages name the file, as the user gave it ("solutions/level-03-win.script").</param>
    public static InputScript Parse(string text, string fileName) => new InputScriptParser(fileName).Parse(text);

    /// <summary>Reads a script file; a missing or unreadable file is an <see cref="InputScriptException"/> too.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            // Check the size before reading, so a wrong path to a huge file fails at once.
            var length = new FileInfo(path).Length;
            if (length > MaxChars * 4L)
                throw new InputScriptException(path, 0, $"the file is {length} bytes; a script is at most {MaxChars} characters");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, e is FileNotFoundException or DirectoryNotFoundException
                ? "no such file"
                : $"cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Seconds from the start of the run at which <paramref name="frame"/> starts.</summary>
    public static double FrameStart(int frame) => frame / (double)FramesPerSecond;

    // Text as scripts write it, shared by the recorder and messages.

    /// <summary>The start of <paramref name="frame"/> in seconds with three decimals, cut down rather than rounded so it reads back as the same frame.</summary>
    internal static string FormatTime(int frame)
    {
        var ms = frame * 1000L / FramesPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{ms / 1000}.{ms % 1000:000}");
    }

    /// <summary>A viewport fraction at the script's precision; the same rounding as reading, so a value survives a round trip.</summary>
    internal static double SnapFraction(double value)
    {
        var snapped = Math.Round(value, 4, MidpointRounding.AwayFromZero);
        return snapped == 0 ? 0 : snapped; // no "-0.0000"
    }

    internal static string FormatFraction(double value) =>
        SnapFraction(value).ToString("0.0000", CultureInfo.InvariantCulture);

    internal static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                default:
                    if (char.IsControl(c))
                        quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    else
                        quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
