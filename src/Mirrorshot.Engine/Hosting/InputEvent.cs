using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// One event of an input script: the source line, the frame it is applied in, and what it does.
/// Positions are viewport fractions (0..1, origin bottom left) rounded to the script's four decimals.
/// </summary>
/// <param name="Frame">The frame, counted from 0, whose start time is the first at or after the event's time.</param>
public sealed record InputEvent(int Line, int Frame, InputVerb Verb)
{
    /// <summary>Where the pointer goes down or moves to (down, move, tap and their right-button forms), or where a drag starts.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Where a drag ends.</summary>
    public Vector2 Target { get; init; }

    /// <summary>Frames a drag spends moving from <see cref="Position"/> to <see cref="Target"/> (at least 1).</summary>
    public int DurationFrames { get; init; }

    public Key Key { get; init; }

    /// <summary>Wheel notches (scroll), positive away from the player; four decimals kept.</summary>
    public float Notches { get; init; }

    /// <summary>The typed text (type) or the expected log line (expect-log).</summary>
    public string Text { get; init; } = "";
}
