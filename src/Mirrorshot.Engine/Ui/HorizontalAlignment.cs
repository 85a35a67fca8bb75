/*
 * Names three horizontal placements; an unassigned field holds Left, value zero.
 */
namespace Mirrorshot.Engine;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
