/*
 * Acts as a stateless marker to yield, recognised by its type alone.
 */
namespace Mirrorshot.Engine;

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}
