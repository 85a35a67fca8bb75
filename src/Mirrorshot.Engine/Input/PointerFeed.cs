using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Turns the mouse into the engine's primary pointer and touch 0, in engine screen coordinates
/// (origin bottom left, y up). The window host reads the buttons; this keeps the frame-to-frame state.
/// </summary>
public sealed class PointerFeed
{
    private Vector2 _last;

    /// <param name="window">The mouse in window pixels, origin top left, y down.</param>
    public void Feed(InputState input, bool down, bool held, bool up, Vector2 window, int screenHeight)
    {
        var position = ViewMath.WindowToScreen(window, screenHeight);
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
