using System.Numerics;

namespace Mirrorshot.Engine;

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
