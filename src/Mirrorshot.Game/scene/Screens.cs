using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>The screens of the game: main menu, in-game, level complete, level fail, and the always-on top bar.</summary>
internal static class Screens
{
    public sealed record Built(GameObject ShootButton, Transform BulletParent);

    public static Built Build(List<GameObject> roots, Sniper sniper, EndlessRun? endless = null)
    {
        var managerObject = GameObject.CreateTemplate("UI Manager");
        roots.Add(managerObject);
        var manager = managerObject.AddComponent<UIManager>();

        // Top bar: level and cash, over every screen, the end screens' shade included, so the reward shows in the total.
        var top = Canvas("Top Bar", 30);
        roots.Add(top);
        var levelPill = Panel(top, "Level Pill", At(0.5f, 1f, 0, -24, 240, 60), Palette.Shade, 30);
        manager.LevelNumberText = Label(levelPill.GameObject, "Level", "LEVEL 1", 32, Color.White, Fill());
        var cashPill = Panel(top, "Cash Pill", At(1f, 1f, -24, -24, 190, 60), Palette.Shade, 30);
        Coin(cashPill.GameObject, "Coin", At(0f, 0.5f, 12, 0, 38, 38));
        manager.cash = Label(cashPill.GameObject, "Cash", "0", 32, Palette.Gold, Fill(left: 60, right: 22), HorizontalAlignment.Right);
        var notice = top.AddComponent<SaveNotice>();
        var noticePanel = Panel(top, "Save Notice", At(0.5f, 1f, 0, -96, 760, 48), Palette.Shade, 24);
        noticePanel.RaycastTarget = false;
        notice.Panel = noticePanel.GameObject;
        notice.Label = Label(noticePanel.GameObject, "Text", "", 20, Palette.Paper, Fill(left: 18, right: 18));
        notice.Label.Wrap = true;
        notice.Panel.SetActive(false);

        // Main menu: title and the tap-to-play prompt.
        var menu = Canvas("Main Menu Canvas", 10);
        roots.Add(menu);
        Panel(menu, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.3f)).RaycastTarget = false;
        var title = Label(menu, "Title", "MIRRORSHOT", 112, Color.White, At(0.5f, 0.7f, 0, 0, 680, 130));
        title.ShadowColor = new Color(0.05f, 0.07f, 0.12f, 0.55f);
        title.ShadowOffset = new Vector2(0, -6);
        var tagline = Panel(menu, "Subtitle Pill", At(0.5f, 0.7f, 0, -96, 520, 52), Palette.Shade, 26);
        tagline.RaycastTarget = false;
        Label(tagline.GameObject, "Subtitle", "Bounce the shot. Spare the blue.", 28, Palette.Paper, Fill(left: 20, right: 20));
        var prompt = Panel(menu, "Tap Prompt", At(0.5f, 0.2f, 0, 0, 400, 88), Palette.Accent, 44);
        prompt.OutlineWidth = 4;
        prompt.OutlineColor = Color.White;
        prompt.RaycastTarget = false;
        Label(prompt.GameObject, "Label", "TAP TO PLAY", 40, Color.White, Fill());

        // The player's own levels and the editor, at the bottom right, with the list that opens above them.
        var links = menu.AddComponent<MenuLinks>();
        Button(menu, "My Levels Button", "MY LEVELS", Palette.Shade, At(1f, 0f, -220, 24, 190, 60), links, nameof(MenuLinks.ToggleMyLevels), 24);
        Button(menu, "Editor Button", "EDITOR", Palette.Shade, At(1f, 0f, -24, 24, 170, 60), links, nameof(MenuLinks.OpenEditor), 24);
        links.list = Panel(menu, "My Levels", At(1f, 0f, -24, 100, 360, 150), Palette.Shade, 20).GameObject;
        // A click on the list's own background closes it rather than starting play beneath it.
        links.list.AddComponent<UiButton>().OnClick.AddPersistentListener(links, nameof(MenuLinks.ToggleMyLevels));
        Label(links.list, "Heading", "MY LEVELS", 26, Palette.Paper, At(0.5f, 1f, 0, -30, 300, 36));
        links.list.SetActive(false);

        // In-game: reload button, bullets, fire button, tutorial hints.
        var play = Canvas("Game Play Canvas", 10);
        roots.Add(play);
        var reload = Button(play, "Reload Button", "↻", Palette.Shade, At(0f, 1f, 24, -24, 60, 60), manager, nameof(UIManager.OnReloadButtonClicked), 36);
        ((UiImage)reload.TintedGraphic!).OutlineWidth = 3;
        var bullets = Node(play, "Bullets", At(0f, 0f, 28, 28, 360, 76));
        var stack = bullets.AddComponent<UiStack>();
        stack.Spacing = 10;
        stack.Alignment = StackAlignment.Start;
        Lip(play, At(1f, 0f, -32, 32, 170, 170), Palette.Bad);
        var shoot = Button(play, "Shoot Button", "FIRE", Palette.Bad, At(1f, 0f, -32, 40, 170, 170), sniper, nameof(Sniper.ButtonFire), 42);
        manager.swpieDownTut = Hint(play, "Swipe Down Hint", "DRAG UP TO LOWER THE TABLE", "▲");
        manager.swpieRightTut = Hint(play, "Swipe Right Hint", "DRAG LEFT TO TURN THE TABLE", "◀");
        manager.shootTut = Hint(play, "Shoot Hint", "LINED UP! PRESS FIRE", "●");
        manager.shootTut.AddComponent<HideOnShot>();
        Cursor(play);

        // Level complete.
        var complete = Canvas("Stage Complete Canvas", 20);
        roots.Add(complete);
        complete.SetActive(false);
        var completeController = complete.AddComponent<StageCompleteController>();
        var card = EndCard(complete, "LEVEL COMPLETE", Palette.Success, 460);
        var reward = Node(card, "Reward Row", At(0.5f, 0.5f, 0, 92, 300, 90));
        Coin(reward, "Coin", At(0f, 0.5f, 30, 0, 64, 64));
        var amount = Label(reward, "Reward", "+100", 72, Palette.Ink, Fill(left: 110), HorizontalAlignment.Left);
        amount.ShadowColor = Color.Clear;
        // On the manager, which is always active: the card itself is hidden while the shots it counts are fired.
        var parCard = managerObject.AddComponent<ParCard>();
        parCard.result = ScoreLine(card, "Result", 24, Palette.Ink);
        parCard.par = ScoreLine(card, "Par", -12, Palette.Ink);
        parCard.best = ScoreLine(card, "Best", -48, Palette.Success);
        EndButton(card, "Next Button", "NEXT", Palette.Success, completeController, nameof(StageCompleteController.OnLevelCompleteNextButtonClicked));

        // Level fail.
        var fail = Canvas("Stage Fail Canvas", 20);
        roots.Add(fail);
        fail.SetActive(false);
        var failController = fail.AddComponent<StageFailController>();
        var failCard = EndCard(fail, "LEVEL FAILED", Palette.Bad);
        var advice = Label(failCard, "Advice", UIManager.Advice(LevelFailCause.BlueKilled), 30, Palette.Ink, At(0.5f, 0.5f, 0, 22, 420, 100));
        advice.Wrap = true;
        advice.ShadowColor = Color.Clear;
        manager.failAdvice = advice;
        EndButton(failCard, "Retry Button", "RETRY", Palette.Bad, failController, nameof(StageFailController.OnLevelFailRetryButtonClicked));

        if (endless is not null)
            EndlessScreen.Build(roots, menu, top, endless);

        manager.MainMenuCanvas = menu;
        manager.GamePlayCanvas = play;
        manager.StageCompleteCanvas = complete;
        manager.StageFailCanvas = fail;
        return new Built(shoot.GameObject, bullets.Transform);
    }

    /// <summary>
    /// The in-game cursor, last so it draws over the screen's other elements: a ring with a dot that follows the
    /// pointer and shrinks while it is pressed. None of it is a hit target, so it never hides the table from the pointer.
    /// </summary>
    private static void Cursor(GameObject canvas)
    {
        var edge = Panel(canvas, "Pointer", At(0.5f, 0.5f, 0, 0, 46, 46), Color.Clear, 999f);
        edge.OutlineWidth = 7;
        edge.OutlineColor = Palette.Ink.WithAlpha(0.55f);
        edge.RaycastTarget = false;
        var ring = Panel(edge.GameObject, "Ring", Fill(2, 2, 2, 2), Color.Clear, 999f);
        ring.OutlineWidth = 3;
        ring.OutlineColor = Color.White;
        ring.RaycastTarget = false;
        var dot = Panel(edge.GameObject, "Dot", At(0.5f, 0.5f, 0, 0, 8, 8), Palette.Accent, 999f);
        dot.OutlineWidth = 1.5f;
        dot.OutlineColor = Palette.Ink;
        dot.RaycastTarget = false;
        edge.GameObject.AddComponent<Pointer>();
    }

    private static GameObject Hint(GameObject canvas, string name, string text, string glyph)
    {
        // Above the fire button, so the two never overlap in a tall window.
        var hint = Panel(canvas, name, At(0.5f, 0f, 0, 250, 660, 84), Palette.Shade, 42);
        hint.RaycastTarget = false;
        Label(hint.GameObject, "Glyph", glyph, 36, Palette.Accent, At(0f, 0.5f, 28, 0, 80, 70));
        Label(hint.GameObject, "Text", text, 28, Color.White, Fill(left: 108, right: 36));
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    /// <summary>The card of an end screen over a shade, with its heading on a ribbon across the top edge.</summary>
    private static GameObject EndCard(GameObject canvas, string heading, Color color, float height = 360)
    {
        Panel(canvas, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.6f));
        var card = Panel(canvas, "Card", At(0.5f, 0.5f, 0, -20, 520, height), Palette.Paper, 32);
        Lip(card.GameObject, At(0.5f, 1f, 0, 30, 440, 80), color);
        var ribbon = Panel(card.GameObject, "Ribbon", At(0.5f, 1f, 0, 36, 440, 80), color, 40);
        ribbon.OutlineWidth = 4;
        ribbon.OutlineColor = Palette.Paper;
        Label(ribbon.GameObject, "Heading", heading, 40, Color.White, Fill(left: 24, right: 24));
        return card.GameObject;
    }

    /// <summary>One line of the complete card's score, empty until the level is won.</summary>
    private static UiText ScoreLine(GameObject card, string name, float y, Color color)
    {
        var line = Label(card, name, "", 28, color, At(0.5f, 0.5f, 0, y, 480, 34));
        line.ShadowColor = Color.Clear;
        return line;
    }

    private static void EndButton(GameObject card, string name, string text, Color color, Component target, string method)
    {
        var place = At(0.5f, 0f, 0, 42, 280, 84);
        Lip(card, At(0.5f, 0f, 0, 34, 280, 84), color);
        var button = Button(card, name, text, color, place, target, method, 40);
        ((UiImage)button.TintedGraphic!).OutlineWidth = 0;
    }

    /// <summary>A darker copy of a button's shape just below it, drawn first, so the button stands off the screen.</summary>
    private static void Lip(GameObject parent, Action<UiRect> place, Color color)
    {
        var lip = Panel(parent, "Lip", place, new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.62f, color.A), 999f);
        lip.RaycastTarget = false;
    }

    private static void Coin(GameObject parent, string name, Action<UiRect> place)
    {
        var coin = Panel(parent, name, place, Palette.Gold, 999f);
        coin.OutlineWidth = 4;
        coin.OutlineColor = Color.FromBytes(0xc8, 0x8a, 0x12);
        coin.RaycastTarget = false;
        var shine = Panel(coin.GameObject, "Shine", Fill(9, 9, 9, 9), Color.FromBytes(0xff, 0xdd, 0x6e), 999f);
        shine.RaycastTarget = false;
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
        // The empty slot, seen once the round is gone.
        var caseObject = Node(icon, "Case", Fill(6, 6, 6, 6));
        var slot = caseObject.AddComponent<UiImage>();
        slot.Color = new Color(1, 1, 1, 0.14f);
        slot.CornerRadius = 9;
        slot.RaycastTarget = false;
        // The round: a copper head over a brass case, drawn after the head so it covers the head's lower end.
        var round = Node(icon, "Round", Fill(5, 5, 5, 5));
        var head = Panel(round, "Head", Fill(0, 30, 0, 0), Color.FromBytes(0xd9, 0x7b, 0x3a), 999f);
        head.RaycastTarget = false;
        var brass = Panel(round, "Brass", Fill(0, 0, 0, 24), Palette.Gold, 4f);
        brass.RaycastTarget = false;
        var rim = Panel(round, "Rim", At(0.5f, 0f, 0, 6, 20, 3), Color.FromBytes(0xc8, 0x8a, 0x12));
        rim.RaycastTarget = false;
        return icon;
    }
}
