using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>
/// The endless run's part of the screens: the ENDLESS button at the main menu's bottom left with the best run above
/// it, the run's code under the level in the top bar, and the "Preparing…" card over every screen but the settings.
/// </summary>
internal static class EndlessScreen
{
    public static void Build(List<GameObject> roots, GameObject menu, GameObject top, EndlessRun run)
    {
        var canvas = Canvas("Endless Canvas", 35);
        roots.Add(canvas);
        var director = canvas.AddComponent<EndlessDirector>();
        director.run = run;

        var button = Button(menu, "Endless Button", "ENDLESS", Palette.Good, At(0f, 0f, 24, 24, 230, 60), director,
            nameof(EndlessDirector.OnEndlessButtonClicked), 26);
        director.buttonLabel = button.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>();
        director.bestLabel = Label(menu, "Endless Best", "", 22, Color.White, At(0f, 0f, 28, 92, 420, 30), HorizontalAlignment.Left);

        var pill = Panel(top, "Endless Code Pill", At(0.5f, 1f, 0, -92, 300, 40), Palette.Shade, 20);
        pill.RaycastTarget = false;
        director.codePill = pill.GameObject;
        director.codeLabel = Label(pill.GameObject, "Code", "", 22, Palette.Paper, Fill(left: 14, right: 14));
        pill.GameObject.SetActive(false);

        // A full-window shade: nothing under it (a second NEXT) can be pressed while the level is made.
        var shade = Panel(canvas, "Preparing", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.45f));
        var card = Panel(shade.GameObject, "Card", At(0.5f, 0.5f, 0, 0, 560, 96), Palette.Shade, 30);
        card.RaycastTarget = false;
        director.preparingLabel = Label(card.GameObject, "Text", "PREPARING…", 30, Color.White, Fill(left: 20, right: 20));
        director.preparing = shade.GameObject;
        shade.GameObject.SetActive(false);
    }
}
