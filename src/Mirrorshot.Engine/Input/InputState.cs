using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Input for the current frame. A host fills it before each frame (<see cref="BeginFrame"/>, then the
/// setters); components only read it. Positions are screen pixels, origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    private char[] _typed = new char[16];
    private int _typedCount;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The secondary (right) mouse button went down this frame. It moves the same pointer as the primary.</summary>
    public bool SecondaryDown { get; private set; }
    public bool SecondaryHeld { get; private set; }
    public bool SecondaryUp { get; private set; }

    /// <summary>Mouse wheel notches turned this frame: positive away from the player (up), fractional from smooth wheels and touchpads.</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount { get; private set; }
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return _touches[index];
    }

    /// <summary>True in the frame in which <paramref name="key"/> went down.</summary>
    public bool KeyPressed(Key key) => _keysPressed[(int)key];

    public bool KeyHeld(Key key) => _keysHeld[(int)key];

    /// <summary>The characters typed this frame, in order (text entry, not keys: no control characters).</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    // Host side.

    /// <summary>Starts a frame's input: clears this frame's edges, keys and touches; keeps held state.</summary>
    public void BeginFrame(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        PointerDown = PointerUp = false;
        SecondaryDown = SecondaryUp = false;
        ScrollDelta = 0;
        TouchCount = 0;
        _typedCount = 0;
        Array.Clear(_keysPressed);
    }

    /// <summary>The primary pointer this frame: whether it went down, is held, went up, and where it is.</summary>
    public void SetPointer(bool down, bool held, bool up, Vector2 position)
    {
        PointerDown = down;
        PointerHeld = held;
        PointerUp = up;
        PointerPosition = position;
    }

    /// <summary>The secondary button this frame: whether it went down, is held, went up.</summary>
    public void SetSecondary(bool down, bool held, bool up)
    {
        SecondaryDown = down;
        SecondaryHeld = held;
        SecondaryUp = up;
    }

    /// <summary>Adds wheel notches to this frame's <see cref="ScrollDelta"/>.</summary>
    public void AddScroll(float notches) => ScrollDelta += notches;

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches)
            _touches[TouchCount++] = touch;
    }

    /// <summary>Queues a character typed this frame.</summary>
    public void AddTypedChar(char c)
    {
        if (_typedCount == _typed.Length)
            Array.Resize(ref _typed, _typed.Length * 2);
        _typed[_typedCount++] = c;
    }

    public void SetKey(Key key, bool pressedThisFrame, bool held)
    {
        _keysPressed[(int)key] |= pressedThisFrame;
        _keysHeld[(int)key] = held;
    }
}
