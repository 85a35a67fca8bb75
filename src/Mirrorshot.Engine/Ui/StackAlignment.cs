/*
 * Names three placements by order, not side; default is Start, zero.
 */
namespace Mirrorshot.Engine;

public enum StackAlignment
{
    Start,
    Center,
    End,
}
