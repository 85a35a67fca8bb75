namespace Mirrorshot.Engine;

/// <summary>
/// Something the interface draws: it covers its object's <see cref="UiRect"/>, or its parent's rectangle
/// when the object has none. It draws while its object is active and the component enabled.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color Color = Color.White;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; controls use it for their pressed and disabled looks.</summary>
    public Color Tint = Color.White;

    /// <summary>Whether the pointer hit test can stop at this graphic (and so whether it hides the pointer from the scene).</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour to draw: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The covered rectangle on the screen in pixels, origin bottom left.</summary>
    public PixelRect ScreenRect => RectFrame.Of(GameObject).ToPixels();
}
