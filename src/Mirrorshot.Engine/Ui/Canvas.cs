using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// The root of a screen interface: its rectangle is the whole window, measured in interface units of a
/// reference resolution scaled to the window. Its active descendants draw in hierarchy order (a later
/// sibling on top of an earlier one), canvases in ascending <see cref="DrawOrder"/> (ties: the one enabled
/// later on top). A canvas below another canvas is drawn on its own, not as part of its parent.
/// </summary>
public sealed class Canvas : Component
{
    private int _drawOrder;

    /// <summary>The window size the layout is designed for, in interface units.</summary>
    public Vector2 DesignSize = new(1280f, 720f);

    public CanvasScaling Scaling = CanvasScaling.MatchShortSide;

    /// <summary>Canvases with a higher draw order draw later, on top, and are hit first.</summary>
    public int DrawOrder
    {
        get => _drawOrder;
        set
        {
            if (_drawOrder == value)
                return;
            _drawOrder = value;
            if (EnabledState && GameObject.Runtime is { } runtime)
            {
                runtime.Rendering.Canvases.Remove(this);
                Insert(runtime.Rendering.Canvases);
            }
        }
    }

    /// <summary>The window size in pixels (the reference resolution for a template).</summary>
    public Vector2 PixelSize => GameObject.Runtime is { } runtime
        ? new Vector2(runtime.Input.ScreenWidth, runtime.Input.ScreenHeight)
        : DesignSize;

    /// <summary>Screen pixels per interface unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var pixels = PixelSize;
            var reference = Vector2.Max(DesignSize, new Vector2(1f, 1f));
            var factor = Scaling switch
            {
                CanvasScaling.MatchWidth => pixels.X / reference.X,
                CanvasScaling.MatchHeight => pixels.Y / reference.Y,
                CanvasScaling.FitWithin => MathF.Min(pixels.X / reference.X, pixels.Y / reference.Y),
                CanvasScaling.MatchShortSide => MathF.Min(pixels.X, pixels.Y) / MathF.Min(reference.X, reference.Y),
                _ => 1f,
            };
            return factor > 0f ? factor : 1f;
        }
    }

    /// <summary>The canvas's size in interface units: the window divided by <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 Size => PixelSize / PixelsPerUnit;

    internal RectFrame RootFrame()
    {
        var scale = PixelsPerUnit;
        return new RectFrame(Vector2.Zero, new Vector2(scale, scale), Vector2.Zero, PixelSize / scale);
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with the graphics to draw, in draw order: the active
    /// objects below this canvas depth first, each object's enabled graphics in component order. Allocates
    /// nothing once the list has grown.
    /// </summary>
    /// <param name="asDrawn">Place held buttons where they are drawn, sunk by their drop. Hit tests leave it off, so a
    /// press never moves its own button out from under the pointer.</param>
    public void CollectDrawItems(List<UiDrawItem> items, bool asDrawn = false)
    {
        items.Clear();
        if (!IsActiveAndEnabled)
            return;
        var frame = RootFrame();
        Visit(GameObject, frame, 1f, true, items, isRoot: true, asDrawn);
    }

    private static void Visit(GameObject go, in RectFrame parentFrame, float alpha, bool blocks, List<UiDrawItem> items, bool isRoot, bool asDrawn)
    {
        UiRect? rect = null;
        var drop = 0f;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            switch (c)
            {
                case Canvas when !isRoot:
                    return; // drawn on its own
                case UiRect r:
                    rect ??= r;
                    break;
                case UiGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksPointer;
                    break;
                case UiButton { IsPressed: true } button when asDrawn:
                    drop = button.PressedDrop;
                    break;
            }
        }

        var frame = isRoot || rect is null ? parentFrame : parentFrame.Child(rect);
        if (drop != 0f)
            frame = frame.Moved(new Vector2(0f, -drop * frame.Scale.Y));
        PixelRect? pixels = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { Enabled: true, IsDestroyed: false } graphic)
            {
                pixels ??= frame.ToPixels();
                items.Add(new UiDrawItem(graphic, pixels.Value, frame.Scale, alpha, blocks && graphic.RaycastTarget));
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
                Visit(child, frame, alpha, blocks, items, isRoot: false, asDrawn);
        }
    }

    protected internal override void OnEnable() => Insert(Runtime.Rendering.Canvases);

    protected internal override void OnDisable() => Runtime.Rendering.Canvases.Remove(this);

    // Kept sorted on insertion so the host draws the list as it stands.
    private void Insert(List<Canvas> canvases)
    {
        var at = canvases.Count;
        while (at > 0 && canvases[at - 1]._drawOrder > _drawOrder)
            at--;
        canvases.Insert(at, this);
    }
}
