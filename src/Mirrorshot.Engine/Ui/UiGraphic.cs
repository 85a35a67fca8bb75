using System.Numerics;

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

/// <summary>A filled rectangle, optionally with rounded corners, an outline, a texture and a partial fill.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Corner radius in interface units; the host clamps it to half the shorter side (so a large radius makes a pill or a circle).</summary>
    public float CornerRadius;

    /// <summary>Outline thickness in interface units, drawn inside the edge; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    /// <summary>A picture under the resources folder (a PNG path) drawn tinted by the colour; null for a flat fill.</summary>
    public string? TexturePath;

    /// <summary>The fraction of the width filled, from the left (for bars); 1 fills it all.</summary>
    public float FillFraction = 1f;
}

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text label drawn in its rectangle. <see cref="FontName"/> names a font that the window host maps
/// to a TrueType file; an unknown or empty name draws in the host's built-in font.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Line height in interface units.</summary>
    public float FontSize = 32f;

    public string? FontName;
    public bool Bold;
    public HorizontalAlignment HorizontalAlignment = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment = VerticalAlignment.Middle;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>Draws smaller than <see cref="FontSize"/> when the text would not fit the rectangle.</summary>
    public bool ShrinkToFit = true;

    /// <summary>A drop shadow behind the glyphs; fully transparent for none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>The shadow's offset in interface units (y up).</summary>
    public Vector2 ShadowOffset = new(2f, -2f);

    /// <summary>Set by a focused text field: the host draws a blinking caret after the text.</summary>
    public bool ShowCaret;
}

/// <summary>Fades a subtree and can make it transparent to the pointer.</summary>
public sealed class UiGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below (and on) this object.</summary>
    public float Alpha = 1f;

    /// <summary>When false, no graphic below (or on) this object stops the pointer hit test.</summary>
    public bool BlocksPointer = true;
}
