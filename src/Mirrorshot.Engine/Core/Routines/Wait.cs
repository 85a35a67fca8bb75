namespace Mirrorshot.Engine;

/// <summary>What a routine yields to wait: <see cref="Seconds"/>, <see cref="EndOfFrame"/>, or null for the next frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();
}
