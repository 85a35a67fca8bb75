using System.Globalization;
using System.Text;

namespace Mirrorshot.Engine;

/// <summary>
/// Writes a live session's input as an <see cref="InputScript"/>. The host calls <see cref="RecordFrame"/>
/// once a frame, after it has filled the input and with the frame time it gives the runtime; the
/// recorder writes presses and releases of both buttons, moves (only when the position changed; <c>rmove</c>
/// while only the right button is held), wheel turns, keys (<c>keydown</c> and <c>keyup</c> around a key held
/// past its frame, <c>key</c> for one let go within it) and typed text, then <c>end</c> when it is disposed.
/// </summary>
/// <remarks>
/// Each live frame is filed under the 1/60 s frame whose start is nearest its own start in game time,
/// so a recording made at 60 frames a second replays on the headless clock in the same frames. At
/// another frame rate the replay meets the same moments to within half a frame: live frames that fall
/// in one replay frame share it (the last position wins), a press or release that would share a frame
/// with another from an earlier live frame moves on to the next frame, and a slow frame's input is
/// applied at the frame start nearest to it. Positions keep four decimals of the viewport (a
/// fifteenth of a pixel on a 1280-pixel screen). A key's release that would share a frame with its press
/// moves on to the next frame, so a held key stays held in the replay. Not recorded: a change of window size after
/// the first frame (noted in a comment).
/// </remarks>
public sealed class InputScriptRecorder : IDisposable
{
    private const int TypedChunk = 1000;
    // Room kept under the reader's limits for the closing lines.
    private const int Reserve = 1000;
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly List<string> _pending = [];
    private readonly bool[] _pendingKeys = new bool[Enum.GetValues<Key>().Length];
    // The keys the script written so far holds down.
    private readonly bool[] _keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly Button _primary = new(0, "down", "up");
    private readonly Button _secondary = new(1, "rdown", "rup");
    // Which buttons have a press or release in the frame being collected.
    private readonly bool[] _pendingEdges = new bool[2];
    private int _pendingFrame = -1;
    private bool _pendingEndsWithMove;
    private int _lastWrittenFrame = -1;
    private int _written;
    private long _chars;
    private long _pendingChars;
    private double _elapsed;
    // A headless replay starts with the pointer at the origin.
    private string _x = InputScript.FormatFraction(0);
    private string _y = InputScript.FormatFraction(0);
    private int _screenWidth;
    private int _screenHeight;

    /// <param name="writer">Where the script goes; lines are flushed as their frames complete.</param>
    /// <param name="ownsWriter">Whether disposing the recorder closes <paramref name="writer"/>.</param>
    public InputScriptRecorder(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        WriteLine("# Recorded input: replay with --headless --script FILE.");
        WriteLine("# Times are frame starts on a 1/60 s clock; positions are viewport fractions from the bottom left.");
    }

    /// <summary>A recorder writing to a new file at <paramref name="path"/> (its folder is created).</summary>
    public static InputScriptRecorder Create(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        return new InputScriptRecorder(new StreamWriter(path, append: false, new UTF8Encoding(false)), ownsWriter: true);
    }

    /// <summary>Live frames recorded so far.</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>Whether recording stopped because the script reached the most a script may hold (<see cref="InputScript.MaxEvents"/>, <see cref="InputScript.MaxChars"/>).</summary>
    public bool Full { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Records one live frame.</summary>
    /// <param name="deltaSeconds">The frame time the host passes to <see cref="Runtime.Frame"/> for this frame.</param>
    /// <param name="input">The input the host has filled for this frame.</param>
    public void RecordFrame(float deltaSeconds, InputState input)
    {
        ObjectDisposedException.ThrowIf(Finished, this);
        var start = _elapsed;
        // The runtime clamps long frames the same way, so game time and script time stay together.
        _elapsed += Math.Clamp(deltaSeconds, 0f, Time.MaximumDeltaTime);
        NoteScreen(input, start);
        FramesRecorded++;
        if (Full)
            return;

        var primary = _primary.Read(input.PointerDown, input.PointerHeld, input.PointerUp);
        var secondary = _secondary.Read(input.SecondaryDown, input.SecondaryHeld, input.SecondaryUp);
        var frame = Math.Max((int)Math.Round(start * InputScript.FramesPerSecond, MidpointRounding.AwayFromZero), Math.Max(_pendingFrame, 0));
        if (frame == _pendingFrame && Conflicts(input, primary, secondary))
            frame++;

        var x = InputScript.FormatFraction(input.PointerPosition.X / input.ScreenWidth);
        var y = InputScript.FormatFraction(input.PointerPosition.Y / input.ScreenHeight);
        var moved = x != _x || y != _y;
        _x = x;
        _y = y;
        frame = WriteEdges(frame, _primary, primary, input.PointerHeld, ref moved);
        frame = WriteEdges(frame, _secondary, secondary, input.SecondaryHeld, ref moved);
        if (moved)
            Put(frame, $"{MoveVerb()} {x} {y}", move: true);

        // A wheel spun past what a script line takes is written as the most it takes, so the file still reads.
        var notches = InputScript.SnapFraction(Math.Clamp(input.ScrollDelta, -InputScript.MaxScrollNotches, InputScript.MaxScrollNotches));
        if (notches != 0 && double.IsFinite(notches))
            Put(frame, string.Create(CultureInfo.InvariantCulture, $"scroll {notches:0.####}"));

        foreach (var key in Keys)
            WriteKey(frame, key, input.KeyPressed(key), input.KeyHeld(key));
        // Pasted text is split so that no line outgrows what the reader takes; the pieces join again in one frame.
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i += TypedChunk)
            Put(frame, $"type {InputScript.Quote(typed.Slice(i, Math.Min(TypedChunk, typed.Length - i)).ToString())}");
    }

    /// <summary>Writes the frames still held back and the closing <c>end</c>; the recorder takes no more frames.</summary>
    public void Finish()
    {
        if (Finished)
            return;
        Flush();
        var end = Math.Max((int)Math.Round(_elapsed * InputScript.FramesPerSecond, MidpointRounding.AwayFromZero), _lastWrittenFrame + 1);
        WriteLine($"{InputScript.FormatTime(end)} end");
        _writer.Flush();
        Finished = true;
    }

    public void Dispose()
    {
        try
        {
            Finish();
        }
        finally
        {
            if (_ownsWriter)
                _writer.Dispose();
        }
    }

    private void NoteScreen(InputState input, double start)
    {
        if (FramesRecorded == 0)
        {
            WriteLine($"screen {input.ScreenWidth} {input.ScreenHeight}");
        }
        else if (input.ScreenWidth != _screenWidth || input.ScreenHeight != _screenHeight)
        {
            Flush();
            WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# The screen became {input.ScreenWidth}x{input.ScreenHeight} at {start:0.000} s; a replay keeps the first size."));
        }
        _screenWidth = input.ScreenWidth;
        _screenHeight = input.ScreenHeight;
    }

    /// <summary>Whether this live frame has a press, release or key that the frame being collected already holds from an earlier live frame.</summary>
    private bool Conflicts(InputState input, Edges primary, Edges secondary)
    {
        if ((primary.Any && _pendingEdges[_primary.Index]) || (secondary.Any && _pendingEdges[_secondary.Index]))
            return true;
        foreach (var key in Keys)
            if (_pendingKeys[(int)key] && KeyChanges(key, input.KeyPressed(key), input.KeyHeld(key)))
                return true;
        return false;
    }

    /// <summary>Whether a key's state this live frame needs a line: a press, or a hold begun or ended.</summary>
    private bool KeyChanges(Key key, bool pressed, bool held) => pressed || held != _keysDown[(int)key];

    private void WriteKey(int frame, Key key, bool pressed, bool held)
    {
        var k = (int)key;
        if (!KeyChanges(key, pressed, held))
            return;
        if (_keysDown[k] && !held)
        {
            Put(frame, $"keyup {key}");
            _keysDown[k] = false;
        }
        // A key held without a press this frame was down before the recording (or the window) saw it go down.
        if (held && !_keysDown[k])
        {
            Put(frame, $"keydown {key}");
            _keysDown[k] = true;
        }
        else if (pressed)
        {
            Put(frame, $"key {key}");
        }
        _pendingKeys[k] = true;
    }

    /// <summary>Writes one button's release and press at the pointer; returns the frame later lines go in.</summary>
    private int WriteEdges(int frame, Button button, Edges edges, bool held, ref bool moved)
    {
        if (edges.LiftFirst)
        {
            // The release is where the pointer is now.
            if (moved && !edges.Press)
                Put(frame, $"{MoveVerb()} {_x} {_y}", move: true);
            moved = false;
            Put(frame, button.UpVerb, button.Index);
            button.Held = false;
            if (edges.Press)
                frame++;
        }
        if (edges.Press)
        {
            // The press carries the position.
            moved = false;
            Put(frame, $"{button.DownVerb} {_x} {_y}", button.Index);
            button.Held = true;
            if (!held)
            {
                Put(frame, button.UpVerb, button.Index);
                button.Held = false;
            }
        }
        return frame;
    }

    private string MoveVerb() => _secondary.Held && !_primary.Held ? "rmove" : "move";

    private void Put(int frame, string body, int edgeOf = -1, bool move = false)
    {
        if (Full)
            return;
        if (frame != _pendingFrame)
        {
            Flush();
            _pendingFrame = frame;
            Array.Clear(_pendingEdges);
            Array.Clear(_pendingKeys);
        }
        if (_written + _pending.Count >= InputScript.MaxEvents - 1 || _chars + _pendingChars + LineLength(body) >= InputScript.MaxChars - Reserve)
        {
            // Room is kept for the closing end, so the file still reads as a script.
            Flush();
            WriteLine("# Recording stopped: the script reached the most a script may hold.");
            Full = true;
            return;
        }
        if (move && _pendingEndsWithMove)
        {
            _pendingChars -= LineLength(_pending[^1]);
            _pending[^1] = body;
        }
        else
        {
            _pending.Add(body);
        }
        _pendingChars += LineLength(body);
        _pendingEndsWithMove = move;
        if (edgeOf >= 0)
            _pendingEdges[edgeOf] = true;
    }

    private void Flush()
    {
        if (_pending.Count == 0)
            return;
        var time = InputScript.FormatTime(_pendingFrame);
        foreach (var body in _pending)
            WriteLine($"{time} {body}");
        _written += _pending.Count;
        _lastWrittenFrame = _pendingFrame;
        _pending.Clear();
        _pendingChars = 0;
        _pendingEndsWithMove = false;
        _writer.Flush();
    }

    /// <summary>Characters a pending line takes once written: its time ("86400.000 ") and line end included.</summary>
    private int LineLength(string body) => 10 + body.Length + _writer.NewLine.Length;

    private void WriteLine(string line)
    {
        _writer.WriteLine(line);
        _chars += line.Length + _writer.NewLine.Length;
    }

    /// <summary>What one live frame does to a button, against what the script written so far says.</summary>
    /// <param name="LiftFirst">A release to write first: one the recorder never saw (focus lost while held), or before a press while held (lifted and pressed in one live frame).</param>
    /// <param name="Press">A press to write.</param>
    private readonly record struct Edges(bool LiftFirst, bool Press)
    {
        public bool Any => LiftFirst || Press;
    }

    /// <summary>A button as the script written so far leaves it.</summary>
    private sealed class Button(int index, string downVerb, string upVerb)
    {
        public int Index { get; } = index;
        public string DownVerb { get; } = downVerb;
        public string UpVerb { get; } = upVerb;
        public bool Held { get; set; }

        public Edges Read(bool down, bool held, bool up) =>
            new(Held && (down || !held), down || (!Held && held && !up));
    }
}
