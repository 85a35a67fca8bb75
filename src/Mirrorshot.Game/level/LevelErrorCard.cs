using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>
/// Shown in place of a level whose file could not be loaded: the error as the log has it, so a designer
/// sees what to fix, and a way on to the next level, so a player is not stuck on an empty table.
/// </summary>
public sealed class LevelErrorCard : Component
{
    public const string Title = "This level could not be loaded";

    public UiText? message;

    public string Message => message?.Text ?? "";

    public void Show(string text)
    {
        if (message is not null)
            message.Text = text;
        GameObject.SetActive(true);
    }

    public void OnNextLevelClicked() => LevelManager.Instance.NextLevel();

    /// <summary>The card's canvas, hidden, over the game's other screens.</summary>
    internal static LevelErrorCard Build(List<GameObject> roots)
    {
        var canvas = Canvas("Level Error Canvas", 25);
        roots.Add(canvas);
        canvas.SetActive(false);
        var card = canvas.AddComponent<LevelErrorCard>();
        Panel(canvas, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.7f));
        var box = Panel(canvas, "Card", At(0.5f, 0.5f, 0, 0, 820, 420), Palette.Paper, 32).GameObject;
        var title = Label(box, "Title", Title, 38, Palette.Bad, At(0.5f, 1f, 0, -56, 760, 60));
        title.ShadowColor = Color.Clear;
        card.message = Label(box, "Message", "", 24, Palette.Ink, Fill(left: 40, bottom: 130, right: 40, top: 100), HorizontalAlignment.Left);
        card.message.Wrap = true;
        card.message.Bold = false;
        card.message.ShadowColor = Color.Clear;
        Button(box, "Next Level Button", "NEXT LEVEL", Palette.Accent, At(0.5f, 0f, 0, 34, 320, 80), card, nameof(OnNextLevelClicked), 36);
        return card;
    }
}
