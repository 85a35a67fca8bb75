/*
 * Carries the unchanged wait length a routine yields, usually through Wait.Seconds.
 */
namespace Mirrorshot.Engine;

public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
