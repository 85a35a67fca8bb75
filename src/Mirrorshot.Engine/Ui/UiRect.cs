using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A rectangle of the screen interface, placed inside its parent's rectangle (the canvas for a top-level
/// element). The anchors are fractions of the parent's rectangle; with both at one point the rectangle
/// keeps its <see cref="SizeDelta"/>, with them apart it stretches with the parent, growing by the size
/// delta. The pivot (a fraction of this rectangle) sits at the anchor point plus the anchored position;
/// the object's local scale scales the rectangle and its children about the pivot. Rotation is ignored.
/// Objects without a rectangle between two rectangles are transparent: the child is placed in the
/// nearest rectangle above it.
/// </summary>
public class UiRect : Component
{
    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond the span between the anchors, in interface units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta;

    /// <summary>The local x and y of the object: the pivot's offset from the anchor point. Setting it leaves the local z alone.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set
        {
            var local = Transform.LocalPosition;
            if (local.X != value.X || local.Y != value.Y)
                Transform.LocalPosition = new Vector3(value, local.Z);
        }
    }

    /// <summary>
    /// Width and height in interface units as resolved against the parent's rectangle. Setting it
    /// changes the size delta so that the resolved size becomes the value, keeping the anchors.
    /// </summary>
    public Vector2 Size
    {
        get => SizeDelta + AnchorSpan();
        set => SizeDelta = value - AnchorSpan();
    }

    /// <summary>The rectangle on the screen in pixels (origin bottom left), resolved up to the canvas. Allocates nothing.</summary>
    public PixelRect ScreenRect => RectFrame.Of(GameObject).ToPixels();

    /// <summary>Whether a screen point (pixels, origin bottom left) lies in <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Sets both anchors.</summary>
    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (for example (1, 1) for the top right) and gives a fixed size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent's rectangle less the given insets (interface units).</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    private Vector2 AnchorSpan()
    {
        if (AnchorMin == AnchorMax)
            return Vector2.Zero;
        var parent = ParentFrame();
        return (AnchorMax - AnchorMin) * parent.Size;
    }

    private RectFrame ParentFrame()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
            return canvas.RootFrame();
        var parent = Transform.Parent;
        return parent is null ? RectFrame.None : RectFrame.Of(parent.GameObject);
    }
}
