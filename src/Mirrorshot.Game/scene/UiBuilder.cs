/*
 * Builds interface object trees in code from a canvas template downwards. Each element goes
 * through Node, which creates the child, adds its UiRect and runs the caller's placement on it;
 * Panel and Label then add their graphic, and Button is a Panel with a Label inside. At and Fill
 * only produce the placement callbacks these methods take. No state is kept between calls.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Small helpers that build interface templates in code, so the screens read as layout.</summary>
internal static class UiBuilder
{
    public const string Font = "DejaVuSans-Bold";

    public static GameObject Canvas(string name, int drawOrder)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = 5;
        go.AddComponent<Canvas>().DrawOrder = drawOrder;
        return go;
    }

    public static GameObject Node(GameObject parent, string name, Action<UiRect> place)
    {
        var go = parent.CreateChild(name);
        // The placement runs here, before the caller adds any graphic, so it can rely only on the
        // new UiRect.
        place(go.AddComponent<UiRect>());
        return go;
    }

    public static UiImage Panel(GameObject parent, string name, Action<UiRect> place, Color color, float radius = 0f)
    {
        var go = Node(parent, name, place);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static UiText Label(GameObject parent, string name, string text, float size, Color color, Action<UiRect> place,
        HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var go = Node(parent, name, place);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontName = Font;
        label.Bold = true;
        label.Color = color;
        label.HorizontalAlignment = align;
        label.ShadowColor = new Color(0, 0, 0, 0.25f);
        return label;
    }

    /// <summary>A rounded button with a label, calling <paramref name="method"/> on <paramref name="target"/> when clicked.</summary>
    public static UiButton Button(GameObject parent, string name, string text, Color color, Action<UiRect> place,
        Component target, string method, float fontSize = 34f)
    {
        // Image and button share one object, so the returned button's GameObject is also the
        // label's parent.
        var image = Panel(parent, name, place, color, radius: 999f);
        image.OutlineWidth = 4f;
        image.OutlineColor = new Color(1, 1, 1, 0.9f);
        var button = image.GameObject.AddComponent<UiButton>();
        button.TintedGraphic = image;
        // The handler is named by a string the compiler does not check, so renaming the method on
        // the target means updating callers that pass a literal.
        button.OnClick.AddPersistentListener(target, method);
        // Empty text leaves the button without a label child; null would throw here.
        if (text.Length > 0)
            Label(image.GameObject, "Label", text, fontSize, Color.White, r => r.Stretch());
        return button;
    }

    /// <summary>
    /// Nothing is placed until Node invokes the returned callback, and one callback can serve
    /// several elements.
    /// </summary>
    public static Action<UiRect> At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        r => r.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));

    public static Action<UiRect> Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        r => r.Stretch(left, bottom, right, top);
}
