namespace Mirrorshot.Engine;

/// <summary>The size of the texture the 3D view is drawn into before it is scaled up to the window.</summary>
public static class RenderScaling
{
    /// <summary>Below this the view is a blur of a few pixels; settings are held to it.</summary>
    public const float MinimumScale = 0.25f;

    /// <summary>
    /// The scaled size, or null when the view is drawn straight into the window (a scale of 1 or more, or one
    /// that is not a number).
    /// </summary>
    public static (int Width, int Height)? TargetSize(int width, int height, float scale)
    {
        if (!(scale < 1f) || width <= 0 || height <= 0)
            return null;
        scale = MathF.Max(scale, MinimumScale);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }
}
