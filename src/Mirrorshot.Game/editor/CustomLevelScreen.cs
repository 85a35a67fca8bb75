using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>What the game scene adds while it plays a level of the editor's or the player's own: a way back, and no menu to tap through.</summary>
public static class CustomLevelScreen
{
    public static IReadOnlyList<GameObject> Build(CustomLevel? custom)
    {
        if (custom is not { Active: true })
            return [];
        var canvas = Canvas("Custom Level Canvas", 25);
        var links = canvas.AddComponent<CustomLevelLinks>();
        links.custom = custom;
        var back = Button(canvas, "Back Button", "◀ BACK", Palette.Shade, At(0f, 1f, 24, -100, 150, 56), links, nameof(CustomLevelLinks.Back), 24);
        ((UiImage)back.TintedGraphic!).OutlineWidth = 3;
        return [canvas];
    }
}
