/*
 * Adds a height to Motion, giving inline assets a second kind.
 */
namespace Mirrorshot.Engine.Tests;

public sealed class Hover : Motion
{
    public float Height;
}
