using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Turns the mouse into the engine's primary pointer and touch 0, in engine screen coordinates
/// (origin bottom left, y up), and its right button into the secondary one. The window host reads the
/// buttons; this keeps the frame-to-frame state. A frame carries at most one edge of each button: a press
/// and a release seen in one poll (a fast click) become a down frame and then an up frame, so every reader
/// sees the whole click in order.
/// </summary>
public sealed class PointerFeed
{
    private readonly ButtonEdges _primary = new();
    private readonly ButtonEdges _secondary = new();
    private Vector2 _last;

    /// <param name="down">The button went down since the last poll.</param>
    /// <param name="held">The button is down now.</param>
    /// <param name="up">The button went up since the last poll.</param>
    /// <param name="window">The mouse in window pixels, origin top left, y down.</param>
    public void Feed(InputState input, bool down, bool held, bool up, Vector2 window, int screenHeight)
    {
        var position = ViewMath.WindowToScreen(window, screenHeight);
        _primary.Next(ref down, ref held, ref up);
        input.SetPointer(down, held, up, position);
        if (down || held || up)
        {
            // A finger that just landed has not moved yet.
            var delta = down ? Vector2.Zero : position - _last;
            var phase = down ? TouchPhase.Began
                : up ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            input.AddTouch(new Touch(0, position, delta, phase));
        }
        _last = position;
    }

    /// <summary>The right button this poll, as for <see cref="Feed"/>; it has no touch of its own.</summary>
    public void FeedSecondary(InputState input, bool down, bool held, bool up)
    {
        _secondary.Next(ref down, ref held, ref up);
        input.SetSecondary(down, held, up);
    }
}
