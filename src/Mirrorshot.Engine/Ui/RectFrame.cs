using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A resolved interface rectangle: its local frame (origin at the pivot, in screen pixels, with the
/// pixels per local unit) and the rectangle in that frame. Children resolve their anchors against it.
/// </summary>
internal readonly struct RectFrame(Vector2 origin, Vector2 scale, Vector2 min, Vector2 size)
{
    /// <summary>Screen position of the local origin.</summary>
    public readonly Vector2 Origin = origin;

    /// <summary>Screen pixels per local unit on each axis.</summary>
    public readonly Vector2 Scale = scale;

    /// <summary>Bottom-left corner in local units.</summary>
    public readonly Vector2 Min = min;

    /// <summary>Width and height in local units.</summary>
    public readonly Vector2 Size = size;

    /// <summary>The frame of an object outside any canvas: interface units are pixels and the parent has no extent.</summary>
    public static RectFrame None => new(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>The same frame shifted by <paramref name="pixels"/> on the screen.</summary>
    public RectFrame Moved(Vector2 pixels) => new(Origin + pixels, Scale, Min, Size);

    public PixelRect ToPixels() => PixelRect.FromCorners(Origin + Min * Scale, Origin + (Min + Size) * Scale);

    /// <summary>The frame of <paramref name="rect"/> placed in this frame by its anchors, pivot, position, size delta and scale.</summary>
    public RectFrame Child(UiRect rect)
    {
        var a0 = Min + rect.AnchorMin * Size;
        var a1 = Min + rect.AnchorMax * Size;
        var size = a1 - a0 + rect.SizeDelta;
        var pivot = Vector2.Lerp(a0, a1, rect.Pivot) + rect.AnchoredPosition;
        var local = rect.Transform.LocalScale;
        return new RectFrame(Origin + pivot * Scale, Scale * new Vector2(local.X, local.Y), -rect.Pivot * size, size);
    }

    /// <summary>
    /// The frame of an object: its canvas's screen frame, its own rectangle placed in its parent's frame,
    /// or, without a rectangle, its parent's frame (plain objects are transparent to the layout).
    /// </summary>
    public static RectFrame Of(GameObject go)
    {
        UiRect? rect = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: continue;
                case Canvas canvas: return canvas.RootFrame();
                case UiRect r: rect ??= r; break;
            }
        }
        var parent = go.Transform.Parent;
        var parentFrame = parent is null ? None : Of(parent.GameObject);
        return rect is null ? parentFrame : parentFrame.Child(rect);
    }
}
