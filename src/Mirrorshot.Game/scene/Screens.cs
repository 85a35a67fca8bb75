using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>The screens of the game: main menu, in-game, level complete, level fail, and the always-on top bar.</summary>
internal static class Screens
{
    public sealed record Built(GameObject ShootButton, Transform BulletParent);

    public static Built Build(List<GameObject> roots, Sniper sniper)
    {
        var managerObject = GameObject.CreateTemplate("UI Manager");
        roots.Add(managerObject);
        var manager = managerObject.AddComponent<UIManager>();

        // Top bar: level and cash, over every screen.
        var top = Canvas("Top Bar", 5);
        roots.Add(top);
        var levelPill = Panel(top, "Level Pill", At(0.5f, 1f, 0, -24, 260, 64), Palette.Shade, 32);
        manager.LevelNumberText = Label(levelPill.GameObject, "Level", "LEVEL 1", 34, Color.White, Fill());
        var cashPill = Panel(top, "Cash Pill", At(1f, 1f, -24, -24, 200, 64), Palette.Shade, 32);
        var coin = Panel(cashPill.GameObject, "Coin", At(0f, 0.5f, 14, 0, 40, 40), Palette.Gold, 20);
        coin.OutlineWidth = 3;
        coin.OutlineColor = Color.FromBytes(0xc8, 0x8a, 0x12);
        manager.cash = Label(cashPill.GameObject, "Cash", "0", 32, Palette.Gold, Fill(left: 62, right: 18), HorizontalAlignment.Right);

        // Main menu: title and the tap-to-play prompt.
        var menu = Canvas("Main Menu Canvas", 10);
        roots.Add(menu);
        Panel(menu, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.25f)).RaycastTarget = false;
        var title = Label(menu, "Title", "MIRRORSHOT", 96, Color.White, At(0.5f, 0.72f, 0, 0, 1100, 130));
        title.ShadowColor = new Color(0, 0, 0, 0.45f);
        title.ShadowOffset = new Vector2(4, -4);
        Label(menu, "Subtitle", "Bounce the shot. Spare the blue.", 34, Palette.Paper, At(0.5f, 0.6f, 0, 0, 1000, 50));
        var prompt = Panel(menu, "Tap Prompt", At(0.5f, 0.22f, 0, 0, 420, 86), Palette.Accent, 43);
        prompt.OutlineWidth = 4;
        prompt.OutlineColor = Color.White;
        prompt.RaycastTarget = false;
        Label(prompt.GameObject, "Label", "TAP TO PLAY", 40, Color.White, Fill());

        // In-game: reload button, bullets, fire button, tutorial hints.
        var play = Canvas("Game Play Canvas", 10);
        roots.Add(play);
        Button(play, "Reload Button", "↻", Palette.Shade, At(0f, 1f, 24, -24, 72, 72), manager, nameof(UIManager.OnReloadButtonClicked), 40);
        var bullets = Node(play, "Bullets", At(0f, 0f, 28, 28, 360, 76));
        var stack = bullets.AddComponent<UiStack>();
        stack.Spacing = 10;
        stack.Alignment = StackAlignment.Start;
        var shoot = Button(play, "Shoot Button", "FIRE", Palette.Bad, At(1f, 0f, -32, 32, 180, 180), sniper, nameof(Sniper.ButtonFire), 42);
        manager.swpieDownTut = Hint(play, "Swipe Down Hint", "SWIPE DOWN TO LOWER THE TABLE", "▼");
        manager.swpieRightTut = Hint(play, "Swipe Right Hint", "SWIPE SIDEWAYS TO TURN IT", "◀ ▶");
        manager.shootTut = Hint(play, "Shoot Hint", "LINED UP! PRESS FIRE", "●");

        // Level complete.
        var complete = Canvas("Stage Complete Canvas", 20);
        roots.Add(complete);
        complete.SetActive(false);
        var completeController = complete.AddComponent<StageCompleteController>();
        Panel(complete, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.55f));
        var card = Panel(complete, "Card", At(0.5f, 0.5f, 0, 0, 560, 420), Palette.Paper, 36);
        card.OutlineWidth = 6;
        card.OutlineColor = Palette.Success;
        Label(card.GameObject, "Heading", "LEVEL COMPLETE", 54, Palette.Success, At(0.5f, 1f, 0, -56, 520, 70));
        Label(card.GameObject, "Reward", "+100", 72, Palette.Gold, At(0.5f, 0.5f, 0, 24, 400, 90));
        Button(card.GameObject, "Next Button", "NEXT", Palette.Success, At(0.5f, 0f, 0, 48, 300, 90),
            completeController, nameof(StageCompleteController.OnLevelCompleteNextButtonClicked), 42);

        // Level fail.
        var fail = Canvas("Stage Fail Canvas", 20);
        roots.Add(fail);
        fail.SetActive(false);
        var failController = fail.AddComponent<StageFailController>();
        Panel(fail, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.55f));
        var failCard = Panel(fail, "Card", At(0.5f, 0.5f, 0, 0, 560, 380), Palette.Paper, 36);
        failCard.OutlineWidth = 6;
        failCard.OutlineColor = Palette.Bad;
        Label(failCard.GameObject, "Heading", "LEVEL FAILED", 54, Palette.Bad, At(0.5f, 1f, 0, -56, 520, 70));
        Label(failCard.GameObject, "Advice", "Keep the blue ones out of the line of fire.", 26, Palette.Ink, At(0.5f, 0.5f, 0, 20, 480, 80));
        Button(failCard.GameObject, "Retry Button", "RETRY", Palette.Bad, At(0.5f, 0f, 0, 48, 300, 90),
            failController, nameof(StageFailController.OnLevelFailRetryButtonClicked), 42);

        manager.MainMenuCanvas = menu;
        manager.GamePlayCanvas = play;
        manager.StageCompleteCanvas = complete;
        manager.StageFailCanvas = fail;
        return new Built(shoot.GameObject, bullets.Transform);
    }

    private static GameObject Hint(GameObject canvas, string name, string text, string glyph)
    {
        var hint = Panel(canvas, name, At(0.5f, 0f, 0, 140, 760, 96), Palette.Shade, 48);
        hint.RaycastTarget = false;
        Label(hint.GameObject, "Glyph", glyph, 40, Palette.Accent, At(0f, 0.5f, 60, 0, 90, 80));
        Label(hint.GameObject, "Text", text, 30, Color.White, Fill(left: 100, right: 30));
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    /// <summary>One bullet icon: a case, and a second child, the round, hidden once the bullet is spent.</summary>
    public static GameObject BulletIcon()
    {
        var icon = GameObject.CreateTemplate("Bullet Icon");
        var rect = icon.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(30, 72);
        var frame = icon.AddComponent<UiImage>();
        frame.Color = Palette.Shade;
        frame.CornerRadius = 15;
        frame.RaycastTarget = false;
        var caseObject = Node(icon, "Case", Fill(5, 5, 5, 24));
        var casing = caseObject.AddComponent<UiImage>();
        casing.Color = new Color(1, 1, 1, 0.18f);
        casing.CornerRadius = 8;
        casing.RaycastTarget = false;
        var round = Node(icon, "Round", Fill(5, 5, 5, 5));
        var shell = round.AddComponent<UiImage>();
        shell.Color = Palette.Gold;
        shell.CornerRadius = 10;
        shell.RaycastTarget = false;
        return icon;
    }
}
