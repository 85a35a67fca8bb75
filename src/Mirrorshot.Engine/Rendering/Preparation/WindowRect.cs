namespace Mirrorshot.Engine;

/// <summary>A rectangle of the window in pixels, origin at the top left, y down, as the renderer takes it.</summary>
public readonly record struct WindowRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>The rectangle shrunk by <paramref name="by"/> on every side (empty, not negative, when it is too small).</summary>
    public WindowRect Inset(float by)
    {
        var w = Math.Max(Width - 2f * by, 0f);
        var h = Math.Max(Height - 2f * by, 0f);
        return new WindowRect(X + (Width - w) * 0.5f, Y + (Height - h) * 0.5f, w, h);
    }
}
