using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>One graphic to draw, with its resolved screen rectangle, in a canvas's draw order.</summary>
/// <param name="Rect">Screen pixels, origin bottom left.</param>
/// <param name="Scale">Screen pixels per interface unit on each axis (for font sizes, corner radii, outlines).</param>
/// <param name="Alpha">The product of the alphas of the groups above the graphic.</param>
/// <param name="BlocksPointer">Whether the pointer hit test stops at this graphic.</param>
public readonly record struct UiDrawItem(UiGraphic Graphic, PixelRect Rect, Vector2 Scale, float Alpha, bool BlocksPointer)
{
    /// <summary>The graphic's colour times its tint, with the group alpha applied.</summary>
    public Color Color
    {
        get
        {
            var c = Graphic.DrawColor;
            return c with { A = c.A * Alpha };
        }
    }
}
