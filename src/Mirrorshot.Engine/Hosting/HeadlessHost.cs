using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Drives a runtime without a window: a fixed frame time (1/60 s unless asked otherwise) and input given as
/// calls, so a run is the same every time. Pointer positions are viewport fractions (0..1, origin bottom left).
/// Like a mouse, the primary and secondary buttons share one pointer position.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame time of the default clock.</summary>
    public const float FrameSeconds = 1f / DefaultFramesPerSecond;

    public const int DefaultFramesPerSecond = 60;
    public const int MinFramesPerSecond = 1;
    public const int MaxFramesPerSecond = 240;

    /// <param name="framesPerSecond">The clock's rate, from <see cref="MinFramesPerSecond"/> to <see cref="MaxFramesPerSecond"/>.</param>
    public HeadlessHost(Runtime runtime, int screenWidth = 1280, int screenHeight = 720, int framesPerSecond = DefaultFramesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSecond, MinFramesPerSecond);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(framesPerSecond, MaxFramesPerSecond);
        Runtime = runtime;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        FramesPerSecond = framesPerSecond;
        FrameTime = 1f / framesPerSecond;
    }

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private readonly bool[] _keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typed = [];
    private bool _held;
    private bool _down;
    private bool _up;
    private bool _secondaryHeld;
    private bool _secondaryDown;
    private bool _secondaryUp;
    private float _scroll;
    private Vector2 _position;
    private Vector2 _lastPosition;

    public Runtime Runtime { get; }

    public int FramesPerSecond { get; }

    /// <summary>The time every frame advances the game by: 1 / <see cref="FramesPerSecond"/>.</summary>
    public float FrameTime { get; }

    /// <summary>Called as each frame's drawing step; a window host sets it to replay a script on screen.</summary>
    public Action? Draw { get; set; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>Puts the pointer down at a viewport point in the next frame.</summary>
    public void PointerDown(Vector2 viewport)
    {
        _position = ToScreen(viewport);
        _lastPosition = _position;
        _down = true;
        _held = true;
    }

    /// <summary>Moves the held (or hovering) pointer to a viewport point in the next frame.</summary>
    public void PointerMove(Vector2 viewport) => _position = ToScreen(viewport);

    /// <summary>Lifts the pointer in the next frame.</summary>
    public void PointerUp()
    {
        _up = true;
        _held = false;
    }

    /// <summary>Moves the pointer to a viewport point and presses the secondary (right) button in the next frame.</summary>
    public void SecondaryDown(Vector2 viewport)
    {
        // The primary, if held, sees the jump as a move.
        _position = ToScreen(viewport);
        _secondaryDown = true;
        _secondaryHeld = true;
    }

    /// <summary>Lifts the secondary button in the next frame.</summary>
    public void SecondaryUp()
    {
        _secondaryUp = true;
        _secondaryHeld = false;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next frame (positive away from the player); calls add up.</summary>
    public void Scroll(float notches) => _scroll += notches;

    /// <summary>Presses <paramref name="key"/> for the next frame only (a held key stays held).</summary>
    public void PressKey(Key key) => _keysPressed[(int)key] = true;

    /// <summary>Presses <paramref name="key"/> in the next frame and holds it down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key)
    {
        _keysPressed[(int)key] = true;
        _keysHeld[(int)key] = true;
    }

    /// <summary>Lets go of a held key from the next frame on.</summary>
    public void KeyUp(Key key) => _keysHeld[(int)key] = false;

    /// <summary>Types <paramref name="text"/> in the next frame, as a keyboard's text entry delivers it.</summary>
    public void TypeText(string text) => _typed.AddRange(text);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> evenly over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        PointerDown(from);
        MoveAndStep(from, to, frames);
        PointerUp();
        Step();
    }

    /// <summary>As <see cref="Drag"/>, with the secondary button.</summary>
    public void SecondaryDrag(Vector2 from, Vector2 to, int frames = 20)
    {
        SecondaryDown(from);
        MoveAndStep(from, to, frames);
        SecondaryUp();
        Step();
    }

    private void MoveAndStep(Vector2 from, Vector2 to, int frames)
    {
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            StepOne();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            StepOne();
        }
        return condition();
    }

    private void StepOne()
    {
        var input = Runtime.Input;
        input.BeginFrame(ScreenWidth, ScreenHeight);
        input.SetPointer(_down, _held, _up, _position);
        if (_down || _held || _up)
        {
            var phase = _down ? TouchPhase.Began : _up ? TouchPhase.Ended : _position != _lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch(0, _position, _position - _lastPosition, phase));
        }
        input.SetSecondary(_secondaryDown, _secondaryHeld, _secondaryUp);
        input.AddScroll(_scroll);
        foreach (var key in AllKeys)
            input.SetKey(key, _keysPressed[(int)key], _keysHeld[(int)key]);
        Array.Clear(_keysPressed);
        foreach (var c in _typed)
            input.AddTypedChar(c);
        _typed.Clear();
        _lastPosition = _position;
        _down = _up = false;
        _secondaryDown = _secondaryUp = false;
        _scroll = 0;
        Runtime.Frame(FrameTime, Draw);
    }

    private Vector2 ToScreen(Vector2 viewport) => new(viewport.X * ScreenWidth, viewport.Y * ScreenHeight);
}
