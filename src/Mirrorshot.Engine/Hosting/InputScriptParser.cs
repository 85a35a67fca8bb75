/*
 * Turns script text into an InputScript, and throws an InputScriptException naming the line at the
 * first fault. Parse walks the lines; ParseLine splits each into tokens, checks time and verb,
 * reads the arguments, tests them against the state left by earlier lines, and then stores the
 * event. That state (time order, held buttons and keys, the frame a tap or drag lasts until, the
 * last input frame) lives in fields that are not reset, so one instance reads one script. The
 * frame count is worked out at the end from the same fields.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Mirrorshot.Engine;

/// <summary>Reads the text of an input script line by line; see <see cref="InputScript"/> for the format.</summary>
internal sealed class InputScriptParser(string fileName)
{
    private const int MaxLineLength = 10_000;
    /// <summary>
    /// Counted in frames: 86,400 s * 60 = 5,184,000. Positions above it are refused before they are
    /// cast to int, so the cast cannot overflow.
    /// </summary>
    private const decimal MaxPosition = (decimal)InputScript.MaxSeconds * InputScript.FramesPerSecond;
    private const decimal MaxDragFrames = (decimal)InputScript.MaxDragSeconds * InputScript.FramesPerSecond;

    /// <summary>
    /// Key.None is left out, so "None" is reported as an unknown key. Two enum names that share a
    /// value or differ only in case would make ToDictionary throw when the type initializes.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyNames = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A new verb needs an entry here, a case in ParseLine, and its name in InputScript.VerbList,
    /// which error messages quote.
    /// </summary>
    private static readonly Dictionary<string, InputVerb> Verbs = new(StringComparer.OrdinalIgnoreCase)
    {
        ["down"] = InputVerb.Down,
        ["move"] = InputVerb.Move,
        ["up"] = InputVerb.Up,
        ["key"] = InputVerb.Key,
        ["keydown"] = InputVerb.KeyDown,
        ["keyup"] = InputVerb.KeyUp,
        ["type"] = InputVerb.Type,
        ["drag"] = InputVerb.Drag,
        ["tap"] = InputVerb.Tap,
        ["rdown"] = InputVerb.SecondaryDown,
        ["rmove"] = InputVerb.SecondaryMove,
        ["rup"] = InputVerb.SecondaryUp,
        ["rdrag"] = InputVerb.SecondaryDrag,
        ["scroll"] = InputVerb.Scroll,
        ["wait"] = InputVerb.Wait,
        ["end"] = InputVerb.End,
        ["expect-log"] = InputVerb.ExpectLog,
    };

    private readonly List<InputEvent> _events = [];
    /// <summary>
    /// Counted from 1, as it is raised before each line is parsed; blank and comment lines count
    /// too.
    /// </summary>
    private int _line;
    private int? _screenWidth;
    private int? _screenHeight;

    // Time order: the previous event's time in frames (exact), and how it was written.
    private decimal _lastPosition;
    /// <summary>
    /// Null only before the first event. No message can show it then, because positions cannot be
    /// negative and _lastPosition starts at 0.
    /// </summary>
    private string? _lastTime;

    // The buttons as the events so far leave them; both move the one pointer, which a tap or drag owns while under way.
    private readonly Button _primary = new("the pointer", "up");
    private readonly Button _secondary = new("the right button", "rup");
    // The keys held by keydown, with the line that pressed each.
    private readonly Dictionary<Key, int> _heldKeys = [];
    /// <summary>
    /// The last frame, inclusive, owned by a tap or drag; -1 leaves frame 0 free.
    /// </summary>
    private int _busyUntil = -1;
    private int _busyLine;
    private string _busyVerb = "";

    // The last frame in which some event still applies input, and the frames wait and expect-log reach.
    private int _lastInputFrame = -1;
    private int _lastInputLine;
    /// <summary>
    /// A number of frames, not a last frame: wait at f90 needs frames 0 to 89, so it asks for 90,
    /// whereas input in frame 90 needs 91.
    /// </summary>
    private int _reach;
    private InputEvent? _end;

    public InputScript Parse(string text)
    {
        if (text.Length > InputScript.MaxChars)
            throw Error(0, $"the script is {text.Length} characters long; at most {InputScript.MaxChars} are read");
        // A byte-order mark left by an editor is not part of the first line's time.
        foreach (var line in text.AsSpan().TrimStart('\uFEFF').EnumerateLines())
        {
            _line++;
            if (line.Length > MaxLineLength)
                throw Error($"the line is {line.Length} characters long; at most {MaxLineLength} are read");
            ParseLine(line.ToString());
        }
        // An end fixes the count by itself. Otherwise a tap at f90, which lifts in frame 91, gives
        // 92 frames, and a script with no events gives 0.
        var frameCount = _end?.Frame ?? Math.Max(_lastInputFrame + 1, _reach);
        // AsReadOnly wraps the list without copying it, so parsing more text with this instance
        // would change the script already returned.
        return new InputScript(fileName, _events.AsReadOnly(), frameCount, _screenWidth, _screenHeight);
    }

    private void ParseLine(string line)
    {
        var tokens = Tokenize(line, out var contentEnd);
        if (tokens.Count == 0)
            return;
        // Tested before the time because a screen line has none. A quoted "screen" is not matched
        // and fails as a time instead.
        if (tokens[0] is { Quoted: false } first && first.Text.Equals("screen", StringComparison.OrdinalIgnoreCase))
        {
            ParseScreen(tokens);
            return;
        }
        var timeToken = tokens[0];
        if (timeToken.Quoted || !TryTime(timeToken.Text, out var position))
            throw Error($"\"{timeToken.Text}\" is not a time; a line starts with a time in seconds (1.50) or a frame (f90), then a verb");
        if (position > MaxPosition)
            throw Error($"{timeToken.Text} is later than the last time a script may use ({InputScript.MaxSeconds} s)");
        if (tokens.Count < 2)
            throw Error($"{timeToken.Text} needs a verb after it ({InputScript.VerbList})");
        var verbToken = tokens[1];
        if (verbToken.Quoted || !Verbs.TryGetValue(verbToken.Text, out var verb))
            throw Error($"\"{verbToken.Text}\" is not a verb ({InputScript.VerbList})");
        if (_end is not null)
            throw Error($"nothing may follow end (line {_end.Line})");
        // Exact positions are compared, not frames, and equal ones pass. So 1.016 (60.96) after
        // f61 is refused, although both fall in frame 61.
        if (position < _lastPosition)
            throw Error($"{timeToken.Text} is earlier than the event before it ({_lastTime}); events go in time order");
        if (_events.Count >= InputScript.MaxEvents)
            throw Error($"a script holds at most {InputScript.MaxEvents} events");
        _lastPosition = position;
        _lastTime = timeToken.Text;

        // Rounding up picks the first frame that starts at or after the time: 1.00 s is 60 and
        // stays 60, 1.01 s is 60.6 and becomes 61.
        var frame = (int)decimal.Ceiling(position);
        var name = verbToken.Text.ToLowerInvariant();
        var args = tokens.Skip(2).ToList();
        var ev = new InputEvent(_line, frame, verb);
        switch (verb)
        {
            case InputVerb.Down:
            case InputVerb.SecondaryDown:
                ev = ev with { Position = Point(name, args, "X Y") };
                // Must run before Hold, since Press refuses a button that is already held.
                Press(frame, name, ButtonOf(verb));
                ButtonOf(verb).Hold(_line);
                Input(frame);
                break;
            case InputVerb.Move:
            case InputVerb.SecondaryMove:
                ev = ev with { Position = Point(name, args, "X Y") };
                // No button has to be held, so hovering is allowed; only a tap or drag under way
                // blocks a move.
                NotBusy(frame, name);
                Input(frame);
                break;
            case InputVerb.Up:
            case InputVerb.SecondaryUp:
                NoArguments(name, args);
                NotBusy(frame, name);
                var button = ButtonOf(verb);
                if (!button.Held)
                    throw Error($"{name}, but {button.Noun} is not down");
                button.Release(frame, _line);
                Input(frame);
                break;
            case InputVerb.Tap:
                ev = ev with { Position = Point(name, args, "X Y") };
                Press(frame, name, _primary);
                // The lift comes one frame after the press: a tap at f90 owns the pointer through
                // frame 91, and the next pointer event may come at f92.
                Occupy(frame + 1, name, _primary);
                break;
            case InputVerb.Drag:
            case InputVerb.SecondaryDrag:
                // Read before the order checks because the release frame depends on
                // DurationFrames.
                ev = Drag(ev, position, name, args);
                Press(frame, name, ButtonOf(verb));
                // A drag at f60 lasting 0.4 s has 24 move frames, 61 to 84, and lets go in frame
                // 85.
                Occupy(frame + ev.DurationFrames + 1, name, ButtonOf(verb));
                break;
            case InputVerb.Scroll:
                ev = ev with { Notches = Notches(name, args) };
                // There is no NotBusy check here, so the wheel may turn during a tap or drag.
                Input(frame);
                break;
            case InputVerb.Key:
                // Also while the key is held: a press during a hold, as a live window can report it.
                ev = ev with { Key = KeyName(name, args) };
                Input(frame);
                break;
            case InputVerb.KeyDown:
                ev = ev with { Key = KeyName(name, args) };
                if (_heldKeys.TryGetValue(ev.Key, out var downLine))
                    throw Error($"keydown {ev.Key}, but {ev.Key} is already down (line {downLine}); lift it with keyup {ev.Key} first");
                _heldKeys.Add(ev.Key, _line);
                Input(frame);
                break;
            case InputVerb.KeyUp:
                ev = ev with { Key = KeyName(name, args) };
                // Remove both tests whether the key is held and lets go of it.
                if (!_heldKeys.Remove(ev.Key))
                    throw Error($"keyup {ev.Key}, but {ev.Key} is not down (keydown holds a key, key only taps it)");
                Input(frame);
                break;
            case InputVerb.Type:
                ev = ev with { Text = Text(name, line, verbToken, args, contentEnd) };
                Input(frame);
                break;
            case InputVerb.ExpectLog:
                ev = ev with { Text = Text(name, line, verbToken, args, contentEnd) };
                // Raises the frame count without counting as input, so an end at this same frame
                // is still accepted.
                _reach = Math.Max(_reach, frame);
                break;
            case InputVerb.Wait:
                NoArguments(name, args);
                _reach = Math.Max(_reach, frame);
                break;
            case InputVerb.End:
                NoArguments(name, args);
                // The end frame itself does not run, so input in it would be lost: a tap at f90
                // lifts in frame 91, and end may come at f92 at the earliest. Waits and log
                // expectations need no check, as time order keeps them at or before this frame.
                if (_lastInputFrame >= frame)
                    throw Error($"end at {timeToken.Text} stops the run before frame {frame}, but line {_lastInputLine} has input in frame {_lastInputFrame}; put end later");
                _end = ev;
                break;
        }
        // Reached only when every check has passed. The end event is stored as well.
        _events.Add(ev);
    }

    private void ParseScreen(List<Token> tokens)
    {
        // The width stands for both sides, since a screen line sets the two together or throws.
        if (_screenWidth is not null)
            throw Error("the screen size is given twice");
        if (_events.Count > 0)
            throw Error($"screen must come before the first event (line {_events[0].Line})");
        if (tokens.Count != 3)
            throw Error($"screen needs WIDTH HEIGHT in pixels, got {Count(tokens.Count - 1)}");
        _screenWidth = ScreenSide(tokens[1]);
        _screenHeight = ScreenSide(tokens[2]);
    }

    private int ScreenSide(Token token)
    {
        // NumberStyles.None takes digits only, so "+1280", "-5" and "1280.0" are all refused.
        if (token.Quoted || !int.TryParse(token.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) || pixels < 1 || pixels > 16384)
            throw Error($"\"{token.Text}\" is not a screen size (a whole number of pixels, 1 to 16384)");
        return pixels;
    }

    // ---- The pointer ---------------------------------------------------------------------------

    private Button ButtonOf(InputVerb verb) =>
        verb is InputVerb.SecondaryDown or InputVerb.SecondaryUp or InputVerb.SecondaryDrag ? _secondary : _primary;

    /// <summary>
    /// The conditions shared by down, tap and drag. It changes nothing; the caller then records the
    /// press with Hold or Occupy.
    /// </summary>
    private void Press(int frame, string verb, Button button)
    {
        NotBusy(frame, verb);
        if (button.Held)
            throw Error($"{verb}, but {button.Noun} is already down (line {button.HeldLine}); lift it with {button.UpVerb} first");
        // HeadlessHost gathers button flags for a whole frame, and with both set it reports the
        // touch as Began, so the lift would not show. After an up at f30, a press is accepted from
        // f31.
        if (frame == button.LastReleaseFrame)
            throw Error($"{verb} in the frame of the release on line {button.LastReleaseLine}; press from the next frame on (1/60 s later)");
    }

    /// <summary>
    /// Both buttons share one pointer, so a tap or drag with either one blocks pointer events of
    /// the other too. The release frame still counts as busy.
    /// </summary>
    private void NotBusy(int frame, string verb)
    {
        if (frame <= _busyUntil)
            throw Error($"{verb} while the {_busyVerb} on line {_busyLine} is under way (it lets go at {InputScript.FormatTime(_busyUntil)} s); pointer events must come after it");
    }

    /// <summary>A tap or drag owns the pointer until <paramref name="releaseFrame"/>.</summary>
    private void Occupy(int releaseFrame, string verb, Button button)
    {
        _busyUntil = releaseFrame;
        _busyLine = _line;
        _busyVerb = verb;
        // The button was never marked as held, but recording the release now, with its future
        // frame, keeps the state right for later lines.
        button.Release(releaseFrame, _line);
        Input(releaseFrame);
    }

    /// <summary>
    /// Keeps the latest input frame, which need not belong to the latest line: after a drag that
    /// lets go in frame 85, a key in frame 70 changes nothing. On a tie the newer line is named.
    /// </summary>
    private void Input(int frame)
    {
        if (frame < _lastInputFrame)
            return;
        _lastInputFrame = frame;
        _lastInputLine = _line;
    }

    // ---- Arguments -----------------------------------------------------------------------------

    private Vector2 Point(string verb, List<Token> args, string usage)
    {
        if (args.Count != 2)
            throw Error($"{verb} needs {usage} (viewport fractions 0..1), got {Count(args.Count)}");
        return new Vector2(Fraction(args[0], "X"), Fraction(args[1], "Y"));
    }

    private InputEvent Drag(InputEvent ev, decimal start, string verb, List<Token> args)
    {
        if (args.Count != 5)
            throw Error($"{verb} needs X1 Y1 X2 Y2 DURATION (viewport fractions 0..1, then seconds or fN frames), got {Count(args.Count)}");
        var from = new Vector2(Fraction(args[0], "X1"), Fraction(args[1], "Y1"));
        var to = new Vector2(Fraction(args[2], "X2"), Fraction(args[3], "Y2"));
        var durationToken = args[4];
        if (durationToken.Quoted || !TryTime(durationToken.Text, out var duration))
            throw Error($"\"{durationToken.Text}\" is not a duration (seconds like 0.5, or frames like f30)");
        // Bounds the sum below, so its cast to int cannot overflow.
        if (duration > MaxDragFrames)
            throw Error($"a drag lasts at most {InputScript.MaxDragSeconds} s, got {durationToken.Text}");
        // The moves fill the frames that start before the drag's end time, so the end point is reached at or just after it.
        var frames = (int)decimal.Ceiling(start + duration) - ev.Frame;
        // The count depends on where the start falls between frames. A duration of 0.005 s is 0.3
        // frames: from 60 it ends at 60.3, giving 61 - 60 = 1, but from 60.6 it ends at 60.9,
        // giving 61 - 61 = 0, which is refused.
        if (frames < 1)
            throw Error($"a drag of {durationToken.Text} ends before the next frame; it needs at least 1/60 s (f1)");
        return ev with { Position = from, Target = to, DurationFrames = frames };
    }

    private float Fraction(Token token, string axis)
    {
        if (token.Quoted || !double.TryParse(token.Text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Error($"{axis} \"{token.Text}\" is not a number (a viewport fraction, 0 to 1 across the screen)");
        // Written as a negated range so that NaN, which double.TryParse accepts and which fails
        // every comparison, is refused too.
        if (!(value >= -1 && value <= 2))
            throw Error($"{axis} {token.Text} is far off the screen; viewport fractions run from 0 to 1 (-1 to 2 for a pointer dragged past the edge)");
        return (float)InputScript.SnapFraction(value);
    }

    private float Notches(string verb, List<Token> args)
    {
        if (args.Count != 1)
            throw Error($"{verb} needs N, the wheel notches (positive away from the player), got {Count(args.Count)}");
        var token = args[0];
        // double.TryParse can yield infinity or NaN, hence the finite check before the limit is
        // tested.
        if (token.Quoted || !double.TryParse(token.Text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var notches) || !double.IsFinite(notches))
            throw Error($"\"{token.Text}\" is not a number of notches (like 1, -2 or 0.5)");
        if (Math.Abs(notches) > InputScript.MaxScrollNotches)
            throw Error($"a scroll turns at most {InputScript.MaxScrollNotches} notches at once, got {token.Text}");
        return (float)InputScript.SnapFraction(notches);
    }

    private Key KeyName(string verb, List<Token> args)
    {
        if (args.Count != 1)
            throw Error($"{verb} needs one key NAME, got {Count(args.Count)}");
        var token = args[0];
        // A quoted name is never matched, even when it is spelled correctly.
        if (!token.Quoted && KeyNames.TryGetValue(token.Text, out var key))
            return key;
        var close = CloseNames.Find(token.Text, KeyNames.Keys);
        var hint = close.Count > 0
            ? $"did you mean {string.Join(" or ", close)}?"
            : "key names: A to Z, Digit0 to Digit9, Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down, F1 to F12";
        throw Error($"\"{token.Text}\" is not a key name ({hint})");
    }

    /// <summary>One quoted string, or the bare rest of the line.</summary>
    private string Text(string verb, string line, Token verbToken, List<Token> args, int contentEnd)
    {
        if (args.Count == 0)
            throw Error($"{verb} needs TEXT after it (bare words, or a quoted string)");
        if (args[0].Quoted)
        {
            if (args.Count > 1)
                throw Error($"{verb} takes one quoted string; \"{args[1].Text}\" follows it");
            if (args[0].Text.Length == 0)
                throw Error($"{verb} needs TEXT, got an empty string");
            return args[0].Text;
        }
        // Cut from the raw line rather than joined from tokens, so inner spacing, quotes and
        // backslashes stay as written: type a  "b" # note gives a  "b".
        return line[verbToken.End..contentEnd].Trim();
    }

    private void NoArguments(string verb, List<Token> args)
    {
        if (args.Count > 0)
            throw Error($"{verb} takes nothing after it, got \"{args[0].Text}\"");
    }

    /// <summary>
    /// Yields a position in frames, possibly fractional: 1.01 gives 60.6. It serves both event
    /// times and drag durations.
    /// </summary>
    private static bool TryTime(string text, out decimal frames)
    {
        frames = 0;
        // Twenty characters hold less than 10^20, so multiplying by 60 stays well inside decimal's
        // range.
        if (text.Length is 0 or > 20)
            return false;
        if (text[0] is 'f' or 'F')
        {
            // A lone "f", a sign, or a number too large for int fails here and is reported as not
            // a time.
            if (!int.TryParse(text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                return false;
            frames = frame;
            return true;
        }
        // Only digits and a decimal point are allowed, so no negative time gets through.
        if (!decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
            return false;
        // Decimal keeps written seconds exact, so 1.50 is frame 90 and not 89.99999.
        frames = seconds * InputScript.FramesPerSecond;
        return true;
    }

    private static string Count(int n) => n switch
    {
        0 => "nothing",
        1 => "1 value",
        _ => $"{n} values",
    };

    // ---- Words ---------------------------------------------------------------------------------

    private readonly record struct Token(string Text, bool Quoted, int End);

    /// <summary>Splits a line into words and quoted strings; <paramref name="contentEnd"/> is where a comment begins, or the line's end.</summary>
    private List<Token> Tokenize(string line, out int contentEnd)
    {
        var tokens = new List<Token>();
        var i = 0;
        contentEnd = line.Length;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            // Seen only where a word could start; the loop below swallows a # inside a word, so
            // a#b stays one word.
            if (c == '#')
            {
                contentEnd = i;
                break;
            }
            if (c == '"')
            {
                var text = Quoted(line, ref i);
                // Without this, "a"b would split silently into two tokens.
                if (i < line.Length && !char.IsWhiteSpace(line[i]))
                    throw Error($"a space must follow the closing quote, got \"{line[i]}\"");
                tokens.Add(new Token(text, true, i));
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
                i++;
            tokens.Add(new Token(line[start..i], false, i));
        }
        return tokens;
    }

    /// <summary>
    /// Expects i at the opening quote and leaves it just past the closing one, with escapes
    /// decoded.
    /// </summary>
    private string Quoted(string line, ref int i)
    {
        var text = new StringBuilder();
        i++;
        while (i < line.Length)
        {
            var c = line[i++];
            if (c == '"')
                return text.ToString();
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            // A backslash at the end of the line leaves the loop and is reported as an unclosed
            // quote.
            if (i >= line.Length)
                break;
            var escape = line[i++];
            switch (escape)
            {
                case '"': text.Append('"'); break;
                case '\\': text.Append('\\'); break;
                case 'u' when i + 4 <= line.Length
                    && int.TryParse(line.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    throw Error($"\"\\{escape}\" is not an escape in quoted text (use \\\" \\\\ or \\uXXXX)");
            }
        }
        throw Error("the quoted text is not closed (a \" is missing)");
    }

    /// <summary>One button as the events so far leave it.</summary>
    private sealed class Button(string noun, string upVerb)
    {
        public string Noun { get; } = noun;
        public string UpVerb { get; } = upVerb;
        public bool Held { get; private set; }
        /// <summary>
        /// Meaningful only while Held is true.
        /// </summary>
        public int HeldLine { get; private set; }
        /// <summary>
        /// Starts at -1 so that a press in frame 0 is not taken for one in a release frame.
        /// </summary>
        public int LastReleaseFrame { get; private set; } = -1;
        public int LastReleaseLine { get; private set; }

        public void Hold(int line)
        {
            Held = true;
            HeldLine = line;
        }

        public void Release(int frame, int line)
        {
            Held = false;
            LastReleaseFrame = frame;
            LastReleaseLine = line;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler knows
    /// the path ends there.
    /// </summary>
    private InputScriptException Error(string problem) => Error(_line, problem);

    private InputScriptException Error(int line, string problem) => new(fileName, line, problem);
}
