/*
 * Adds a radius to Motion, giving inline assets a first kind.
 */
namespace Mirrorshot.Engine.Tests;

public sealed class Orbit : Motion
{
    public float Radius = 2f;
}
