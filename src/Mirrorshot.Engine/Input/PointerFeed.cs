using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Turns the mouse into the engine's primary pointer and touch 0, in engine screen coordinates
/// (origin bottom left, y up). The window host reads the buttons; this keeps the frame-to-frame state.
/// A frame carries at most one edge: a press and a release seen in one poll (a fast click) become a
/// down frame and then an up frame, so every reader sees the whole click in order.
/// </summary>
public sealed class PointerFeed
{
    private readonly Queue<bool> _edges = new();
    private Vector2 _last;

    /// <param name="down">The button went down since the last poll.</param>
    /// <param name="held">The button is down now.</param>
    /// <param name="up">The button went up since the last poll.</param>
    /// <param name="window">The mouse in window pixels, origin top left, y down.</param>
    public void Feed(InputState input, bool down, bool held, bool up, Vector2 window, int screenHeight)
    {
        var position = ViewMath.WindowToScreen(window, screenHeight);
        // Both edges in one poll: down last if the button is held now (lifted, then pressed again), else up last.
        if (down && up)
        {
            _edges.Enqueue(!held);
            _edges.Enqueue(held);
        }
        else if (down || up)
            _edges.Enqueue(down);

        down = up = false;
        if (_edges.TryDequeue(out var edge))
        {
            down = edge;
            up = !edge;
            // Until its queued edges have been delivered, the button is as the last delivered edge left it.
            held = _edges.Count == 0 ? held : edge;
        }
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
}
