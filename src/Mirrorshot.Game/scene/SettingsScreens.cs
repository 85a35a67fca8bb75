using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>
/// The settings menu and its camera, control and graphics panels, over every other screen, and the gear that
/// opens the menu from the in-game screen. Every card is narrower than the short side of the window, so the
/// same layout fits landscape and portrait; the camera panel is a low sheet at the bottom, leaving the view
/// it changes in sight.
/// </summary>
internal static class SettingsScreens
{
    /// <summary>
    /// Rows are centred on the card, so the 60 between the two widths leaves a margin of 30 at each
    /// side. Page buttons and the invert row are placed by numbers that assume a row of 540, so
    /// changing RowWidth means working those out again.
    /// </summary>
    private const float CardWidth = 600;
    private const float RowWidth = 540;
    private const float RowHeight = 64;

    /// <summary>
    /// Shared by switched-off toggles and choice buttons, so both read as "not on" in the same
    /// grey.
    /// </summary>
    private static readonly Color Idle = new(0.55f, 0.58f, 0.64f);
    private static readonly Color Track = new(0.78f, 0.8f, 0.84f);

    /// <param name="roots">The scene's roots: the in-game screen and the free camera are found among them, the menu is added.</param>
    /// <param name="shootButton">The in-game fire button, shown or hidden by the control type.</param>
    /// <param name="assets">The run's data assets: the target camera's play behaviour is edited in place.</param>
    public static void Build(List<GameObject> roots, GameObject shootButton, AssetLibrary assets)
    {
        // Looks at the roots themselves, not their children, and First throws when none carries a
        // UIManager. Its canvases must already be assigned, since the gear is parented to one of
        // them just below.
        var screens = roots.Select(r => r.GetComponent<UIManager>()).First(m => m is not null)!;
        var gamePlay = screens.GamePlayCanvas;
        // Inactive objects are searched too, so a camera that is switched off at build time is
        // still found. With no such camera the result is null, which CameraPanel accepts and
        // passes on.
        var follow = roots.SelectMany(r => r.GetComponentsInChildren<CameraFollow>(includeInactive: true)).FirstOrDefault();

        // Sorting order 40 is above the 10, 20 and 30 given to the play, end and top bar canvases.
        var canvas = Canvas("Settings Canvas", 40);
        roots.Add(canvas);
        // Sits on the canvas rather than on a panel, because the panels start inactive. It is made
        // before them since their buttons need it as their click target.
        var controller = canvas.AddComponent<SettingsPanelController>();
        controller.GamePlayCanvas = gamePlay;
        controller.MainMenuCanvas = screens.MainMenuCanvas;

        // Lives on the in-game canvas, so it shows and hides with that screen. The reload button
        // covers 24 to 84 from the left edge; starting at 96 leaves a gap of 12.
        var gear = Button(gamePlay, "Settings Button", "⚙", Palette.Shade, At(0f, 1f, 96, -24, 60, 60), controller,
            nameof(SettingsPanelController.OnSettingsButtonClicked), 40);
        ((UiImage)gear.TintedGraphic!).OutlineWidth = 3;

        // The fire button comes and goes with the control type; the darker disc under it goes with it.
        var at = shootButton.Transform.GetSiblingIndex();
        // Relies on the disc being the sibling created immediately before the fire button and
        // named "Lip". Anything inserted between the two makes the name test fail, and the disc
        // then stays when the button hides. The index check comes first because a first child has
        // no sibling before it to ask for.
        if (at > 0 && shootButton.Transform.Parent!.GetChild(at - 1).GameObject is { Name: "Lip" } lip)
            lip.AddComponent<ShownWith>().Target = shootButton;

        controller.SettingsPanel = Menu(canvas, controller);
        // The camera state looked up here is the shared asset itself, and the lookup may give
        // null, which the panel's parameter allows.
        controller.CameraSettingsPanel = CameraPanel(canvas, controller, assets.Find<BaseCameraState>(CameraShots.BehindRifle), follow);
        controller.ControlSettingsPanel = ControlPanel(canvas, controller, shootButton);
        controller.GraphicsSettingsPanel = GraphicsPanel(canvas, controller);
    }

    private static GameObject Menu(GameObject canvas, SettingsPanelController controller)
    {
        // The endless row is added below the rest, the card growing downward: every other row keeps its place on screen.
        var (panel, card) = CardPanel(canvas, "Settings Panel", "SETTINGS", 580, top: 242);
        CornerButton(card, "Close Button", "✕", right: true, controller, nameof(SettingsPanelController.OnSettingsButtonClosed));

        ToggleRow<ToggleButtonAudio>(card, "Sound", "SOUND", -86);
        ToggleRow<ToggleButtonVibration>(card, "Vibration", "VIBRATION", -162);

        var level = Row(card, "Level", -238);
        Caption(level, "JUMP TO LEVEL");
        LevelField(level);

        var pages = Row(card, "Pages", -330);
        PageButton(pages, "Camera Button", "CAMERA", -184, controller, nameof(SettingsPanelController.OnCameraSettingsButtonClicked));
        PageButton(pages, "Controls Button", "CONTROLS", 0, controller, nameof(SettingsPanelController.OnControlSettingsButtonClicked));
        PageButton(pages, "Graphics Button", "GRAPHICS", 184, controller, nameof(SettingsPanelController.OnGraphicsSettingsButtonClicked));

        var restart = Row(card, "Restart", -418);
        var button = Button(restart, "Restart Button", "↻  RESTART LEVEL", Palette.Bad, Fill(), controller,
            nameof(SettingsPanelController.OnResetGameButtonClicked), 28);
        ((UiImage)button.TintedGraphic!).OutlineWidth = 0;

        var endless = Row(card, "Endless", -498);
        Caption(endless, "ENDLESS RUN");
        TextField<InputFieldEndlessCode>(endless, "Endless Field", "SEED#N", 12);
        return panel;
    }

    /// <summary>
    /// Doesn't use CardPanel, since that would add a shade. The sheet is 680 by 318: two columns of
    /// 300-wide sliders centred 164 either side of the middle leave 28 between them, and the lowest
    /// slider ends at 238 + 64 = 302.
    /// </summary>
    private static GameObject CameraPanel(GameObject canvas, SettingsPanelController controller, BaseCameraState? behaviour, CameraFollow? follow)
    {
        var panel = Node(canvas, "Camera Settings Panel", Fill());
        panel.SetActive(false);
        var settings = panel.AddComponent<CameraSettings>();
        settings.DefaultCameraState = behaviour;
        settings.CameraFollow = follow;

        // No shade: the view the sliders move stays in sight above the sheet.
        var sheet = Panel(panel, "Sheet", At(0.5f, 0f, 0, 16, 680, 318), Palette.Shade.WithAlpha(0.9f), 28).GameObject;
        CornerButton(sheet, "Back Button", "←", right: false, controller, nameof(SettingsPanelController.OnCameraSettingsPanelClosed), inset: 14, size: 56);
        Label(sheet, "Title", "CAMERA", 30, Color.White, At(0f, 1f, 84, -14, 200, 56), HorizontalAlignment.Left);
        // Choices carries plain integers, so the enum members are cast here and
        // OnCameraTypeButtonClick receives the number.
        var types = Choices(sheet, "Camera Type", At(1f, 1f, -18, -16, 300, 52), settings, nameof(CameraSettings.OnCameraTypeButtonClick),
            ("TARGET", (int)CameraManager.CameraTypes.TARGET_CAMERA), ("FREE", (int)CameraManager.CameraTypes.FREE_CAMERA));
        settings.CameraTypeRow = types;

        // Fixes what the six sliders have in common: parent, size, text colour and the component
        // that handles their moves. Only the column, the row, the range and the handler's name
        // vary.
        SliderBinder Slider(string name, string caption, float x, float y, float min, float max, string handler) =>
            LabelledSlider(sheet, name, caption, At(0.5f, 1f, x, y, 300, 64), min, max, settings, handler, Color.White);
        settings.CameraPosX = Slider("Position X", "POSITION X", -164, -90, -10, 10, nameof(CameraSettings.OnCameraPosXUpdate));
        settings.CameraPosY = Slider("Position Y", "POSITION Y", -164, -164, -10, 10, nameof(CameraSettings.OnCameraPosYUpdate));
        settings.CameraPosZ = Slider("Position Z", "POSITION Z", -164, -238, -10, 10, nameof(CameraSettings.OnCameraPosZUpdate));
        settings.CameraRotX = Slider("Angle X", "ANGLE X", 164, -90, -90, 90, nameof(CameraSettings.OnCameraRotXUpdate));
        settings.CameraRotY = Slider("Angle Y", "ANGLE Y", 164, -164, -180, 180, nameof(CameraSettings.OnCameraRotYUpdate));
        settings.CameraRotZ = Slider("Angle Z", "ANGLE Z", 164, -238, -180, 180, nameof(CameraSettings.OnCameraRotZUpdate));
        return panel;
    }

    /// <summary>
    /// The settings component goes on the outer panel, while its controls are built on the card
    /// inside it. The lowest row ends at 414 + 64 = 478 of the card's 510.
    /// </summary>
    private static GameObject ControlPanel(GameObject canvas, SettingsPanelController controller, GameObject shootButton)
    {
        var (panel, card) = CardPanel(canvas, "Control Settings Panel", "CONTROLS", 510);
        var settings = panel.AddComponent<ControlSettings>();
        settings.shootButton = shootButton;
        CornerButton(card, "Back Button", "←", right: false, controller, nameof(SettingsPanelController.OnControllSettingsPanelClosed));

        // Shifted 64 left to make room for the reset button: the slider spans -270 to 142 from the
        // card's middle and the button 156 to 268, so together they fill the row width. Turn and
        // tilt speeds snap to whole numbers; player speed, with its short range of 0 to 10, keeps
        // fractions.
        settings.XsensitivitySliderBinder = LabelledSlider(card, "Sensitivity X", "TURN SPEED", At(0.5f, 1f, -64, -96, 412, 64), 30, 720,
            settings, nameof(ControlSettings.OnXsensChanged), Palette.Ink, whole: true);
        var reset = Button(card, "Reset Button", "RESET", Palette.Good, At(0.5f, 1f, 212, -106, 112, 52), settings,
            nameof(ControlSettings.OnResetButtonClicked), 22);
        ((UiImage)reset.TintedGraphic!).OutlineWidth = 0;
        settings.YsensitivitySliderBinder = LabelledSlider(card, "Sensitivity Y", "TILT SPEED", At(0.5f, 1f, -64, -172, 412, 64), 30, 720,
            settings, nameof(ControlSettings.OnYsensChanged), Palette.Ink, whole: true);
        settings.PlayerSpeedSliderBinder = LabelledSlider(card, "Player Speed", "PLAYER SPEED", At(0.5f, 1f, -64, -248, 412, 64), 0, 10,
            settings, nameof(ControlSettings.OnPlayerSpeedChanged), Palette.Ink);

        var fire = Row(card, "Fire", -334);
        Caption(fire, "FIRE ON");
        settings.ControlTypeRow = Choices(fire, "Control Type", At(1f, 0.5f, 0, 0, 320, 56), settings, nameof(ControlSettings.OnControllTypeButtonClick),
            ("RELEASE", ControlSettings.DragControl), ("BUTTON", ControlSettings.ButtonControl));

        // Two toggles share one row of 540, each in a half of 270. The X pill covers 140 to 250;
        // the Y caption starts at 290 and its pill, anchored to the right edge, covers 430 to 540.
        // In both halves the pill therefore begins 140 after its caption.
        var invert = Row(card, "Invert", -414);
        var half = RowWidth / 2;
        Label(invert, "Caption X", "INVERT X", 26, Palette.Ink, At(0f, 0.5f, 0, 0, 150, RowHeight), HorizontalAlignment.Left).ShadowColor = Color.Clear;
        TogglePill<ToggleButtonInvertX>(invert, "Invert X", At(0f, 0.5f, half - 130, 0, 110, 56));
        Label(invert, "Caption Y", "INVERT Y", 26, Palette.Ink, At(0f, 0.5f, half + 20, 0, 150, RowHeight), HorizontalAlignment.Left).ShadowColor = Color.Clear;
        TogglePill<ToggleButtonInvert>(invert, "Invert Y", At(1f, 0.5f, 0, 0, 110, 56));
        return panel;
    }

    private static GameObject GraphicsPanel(GameObject canvas, SettingsPanelController controller)
    {
        var (panel, card) = CardPanel(canvas, "Graphics Settings Panel", "GRAPHICS", 340);
        var settings = panel.AddComponent<GraphicsSettings>();
        CornerButton(card, "Back Button", "←", right: false, controller, nameof(SettingsPanelController.OnGraphicsSettingsPanelClosed));

        // One number stands for AUTO in both rows, alongside the cast enum values. The handlers
        // receive only the number, so it has to differ from every tier and shadow mode offered
        // here.
        var auto = GraphicsSettings.Auto;
        Label(card, "Quality Caption", "QUALITY", 26, Palette.Ink, At(0.5f, 1f, 0, -92, RowWidth, 40), HorizontalAlignment.Left).ShadowColor = Color.Clear;
        settings.TierRow = Choices(card, "Quality", At(0.5f, 1f, 0, -136, RowWidth, 60), settings, nameof(GraphicsSettings.OnTierChosen),
            ("AUTO", auto), ("VERY LOW", (int)QualitySettingsGeneral.DeviceCapabilities.VERY_LOW), ("LOW", (int)QualitySettingsGeneral.DeviceCapabilities.LOW),
            ("NORMAL", (int)QualitySettingsGeneral.DeviceCapabilities.NORMAL), ("HIGH", (int)QualitySettingsGeneral.DeviceCapabilities.HIGH));
        Label(card, "Shadows Caption", "SHADOWS", 26, Palette.Ink, At(0.5f, 1f, 0, -212, RowWidth, 40), HorizontalAlignment.Left).ShadowColor = Color.Clear;
        settings.ShadowsRow = Choices(card, "Shadows", At(0.5f, 1f, 0, -256, RowWidth, 60), settings, nameof(GraphicsSettings.OnShadowsChosen),
            ("AUTO", auto), ("OFF", (int)ShadowMode.Off), ("HARD", (int)ShadowMode.Hard), ("SOFT", (int)ShadowMode.Soft));
        return panel;
    }

    /// <summary>A hidden full-window panel: a shade, and a card with its heading on a ribbon across the top edge.</summary>
    /// <param name="top">Where the card's top edge sits above the window's middle; null centres the card a little low.</param>
    private static (GameObject Panel, GameObject Card) CardPanel(GameObject canvas, string name, string heading, float height, float? top = null)
    {
        var panel = Node(canvas, name, Fill());
        panel.SetActive(false);
        Panel(panel, "Shade", Fill(), new Color(0.05f, 0.07f, 0.12f, 0.6f));
        // Centred a little low, so the ribbon above the card stays inside a landscape window.
        var card = Panel(panel, "Card", At(0.5f, 0.5f, 0, top is { } t ? t - height / 2 : -18, CardWidth, height), Palette.Paper, 32).GameObject;
        Lip(card, At(0.5f, 1f, 0, 30, 400, 72), Palette.Accent);
        var ribbon = Panel(card, "Ribbon", At(0.5f, 1f, 0, 36, 400, 72), Palette.Accent, 36);
        ribbon.OutlineWidth = 4;
        ribbon.OutlineColor = Palette.Paper;
        Label(ribbon.GameObject, "Heading", heading, 36, Color.White, Fill(left: 24, right: 24));
        return (panel, card);
    }

    /// <summary>A round button in a top corner of the card: close on the right, back on the left.</summary>
    private static void CornerButton(GameObject card, string name, string glyph, bool right, Component target, string method,
        float inset = 18, float size = 64)
    {
        // Offsets run right and up, so the inset is negated where it must lead inwards: both ways
        // at the right corner, only downwards at the left.
        var place = right ? At(1f, 1f, -inset, -inset, size, size) : At(0f, 1f, inset, -inset, size, size);
        // The glyph scales with the button: a size of 64 gives 35.2, the camera sheet's 56 gives
        // 30.8.
        var button = Button(card, name, glyph, Palette.Ink, place, target, method, size * 0.55f);
        ((UiImage)button.TintedGraphic!).OutlineWidth = 3;
    }

    /// <summary>
    /// The top value is the distance from the card's top edge to the row's top edge, negative
    /// because it leads down: -86 with a height of 64 covers 86 to 150.
    /// </summary>
    private static GameObject Row(GameObject card, string name, float top) => Node(card, name, At(0.5f, 1f, 0, top, RowWidth, RowHeight));

    private static void Caption(GameObject row, string text) =>
        Label(row, "Caption", text, 28, Palette.Ink, At(0f, 0.5f, 0, 0, 300, RowHeight), HorizontalAlignment.Left).ShadowColor = Color.Clear;

    /// <summary>
    /// The type argument decides which setting the row changes; the layout is the same for any
    /// toggle.
    /// </summary>
    private static void ToggleRow<T>(GameObject card, string name, string caption, float top) where T : ToggleButtonBase, new()
    {
        var row = Row(card, name, top);
        Caption(row, caption);
        TogglePill<T>(row, name + " Toggle", At(1f, 0.5f, 0, 0, 150, 56));
    }

    /// <summary>A pill showing ON or OFF; a click flips it and its setting.</summary>
    private static void TogglePill<T>(GameObject parent, string name, Action<UiRect> place) where T : ToggleButtonBase, new()
    {
        // Drawn in the "on" look at first. The toggle component is handed the image, the label and
        // the off colour so that it can restyle the pill itself.
        var image = Panel(parent, name, place, Palette.Success, 999f);
        var toggle = image.GameObject.AddComponent<T>();
        toggle.image = image;
        toggle.OffColor = Idle;
        toggle._text = Label(image.GameObject, "Label", "ON", 26, Color.White, Fill());
        var button = image.GameObject.AddComponent<UiButton>();
        button.TintedGraphic = image;
        // Bound to the base class's method, so a new toggle type works here without any wiring of
        // its own.
        button.OnClick.AddPersistentListener(toggle, nameof(ToggleButtonBase.Toggle));
    }

    /// <summary>
    /// Three buttons of 172, centred at -184, 0 and 184, leave gaps of 12 and end exactly at the
    /// row's edges: 184 + 86 = 270, half of 540.
    /// </summary>
    private static void PageButton(GameObject row, string name, string text, float x, Component target, string method)
    {
        var button = Button(row, name, text, Palette.Good, At(0.5f, 0.5f, x, 0, 172, RowHeight), target, method, 24);
        ((UiImage)button.TintedGraphic!).OutlineWidth = 0;
    }

    /// <summary>The level-number field: a white box taking any text, so a bad entry is seen and refused.</summary>
    private static void LevelField(GameObject row) => TextField<InputFieldLevelNumber>(row, "Level Field", "NUMBER", 6);

    private static void TextField<T>(GameObject row, string name, string placeholder, int maxLength) where T : InputFieldBase, new()
    {
        var box = Panel(row, name, At(1f, 0.5f, 0, 0, 200, 56), Color.White, 14);
        box.OutlineWidth = 3;
        box.OutlineColor = Palette.Ink.WithAlpha(0.35f);
        var field = box.GameObject.AddComponent<UiInputField>();
        field.MaxLength = maxLength;
        field.TextLabel = Label(box.GameObject, "Text", "", 28, Palette.Ink, Fill(left: 16, right: 16));
        field.TextLabel.ShadowColor = Color.Clear;
        field.Placeholder = Label(box.GameObject, "Placeholder", placeholder, 22, Palette.Ink.WithAlpha(0.4f), Fill(left: 16, right: 16));
        field.Placeholder.ShadowColor = Color.Clear;
        var handler = box.GameObject.AddComponent<T>();
        field.OnValueChanged.AddPersistentListener(handler, nameof(InputFieldBase.OnValueChanged));
    }

    /// <summary>A row of buttons, one per (label, number); a click marks its button and calls <paramref name="method"/> with the number.</summary>
    private static ChoiceRow Choices(GameObject parent, string name, Action<UiRect> place, Component target, string method,
        params (string Text, int Value)[] choices)
    {
        // The place action must set a real size, as At does, because the button widths are
        // computed from this node's SizeDelta further down.
        var node = Node(parent, name, place);
        var row = node.AddComponent<ChoiceRow>();
        row.IdleColor = Idle;
        row.OnChoose.AddPersistentListener(target, method);
        var stack = node.AddComponent<UiStack>();
        stack.Spacing = 8;
        var size = node.GetComponent<UiRect>()!.SizeDelta;
        // Widths follow the labels, so a long one ("VERY LOW") keeps the type size of its neighbours.
        var unit = (size.X - stack.Spacing * (choices.Length - 1)) / choices.Sum(c => c.Text.Length + 4);
        // Each button's share is its letter count plus 4, the 4 standing for padding. For TARGET
        // and FREE in a width of 300: one gap of 8 leaves 292, the shares are 10 and 8, so a unit
        // is about 16.2 and the buttons are about 162 and 130 wide. Widths and gaps add up to the
        // full row whatever the labels.
        foreach (var (text, value) in choices)
        {
            // Every button gets the same centred position; the stack on the parent node is what
            // spreads them out.
            var image = Panel(node, text, At(0.5f, 0.5f, 0, 0, unit * (text.Length + 4), size.Y), Idle, 999f);
            var choice = image.GameObject.AddComponent<ChoiceButton>();
            // The choice is given only its number. Nothing here links it to the row except being a
            // child of the row's node, so keep that nesting.
            choice.Value = value;
            var button = image.GameObject.AddComponent<UiButton>();
            button.TintedGraphic = image;
            button.OnClick.AddPersistentListener(choice, nameof(ChoiceButton.Choose));
            // Type is 21 at most and shrinks in low rows: a height of 52 gives 20.8.
            Label(image.GameObject, "Label", text, MathF.Min(21, size.Y * 0.4f), Color.White, Fill(left: 6, right: 6));
        }
        return row;
    }

    /// <summary>
    /// A caption and its value over a slider: the slider's moves reach the binder (the value shown) and then the
    /// panel's <paramref name="handler"/>.
    /// </summary>
    private static SliderBinder LabelledSlider(GameObject parent, string name, string caption, Action<UiRect> place, float min, float max,
        Component panel, string handler, Color textColor, bool whole = false)
    {
        // Assumes a height of 64, which callers pass: 26 for the caption line at the top and 38
        // for the touch area at the bottom, with no overlap.
        var node = Node(parent, name, place);
        var binder = node.AddComponent<SliderBinder>();
        binder.nameText = Label(node, "Caption", caption, 20, textColor, At(0f, 1f, 0, 0, 200, 26), HorizontalAlignment.Left);
        // Placeholder text, shown until the binder writes a value.
        binder.valueText = Label(node, "Value", "00.00", 20, textColor, At(1f, 1f, 0, 0, 110, 26), HorizontalAlignment.Right);
        binder.nameText.ShadowColor = binder.valueText.ShadowColor = Color.Clear;

        // The slider's own rectangle is the whole touch area; the bar and the fill are thin lines inside it.
        var width = node.GetComponent<UiRect>()!.SizeDelta.X;
        // Transparent, yet it is the part that takes the pointer; the bar, fill and handle inside
        // it opt out as hit targets so that they don't get in its way.
        var area = Panel(node, "Slider", At(0.5f, 0f, 0, 0, width, 38), Color.Clear);
        // Insets of 13 above and below leave a bar 12 thick in the 38-high area, matching the
        // fill's height.
        Panel(area.GameObject, "Bar", Fill(0, 13, 0, 13), Track, 999f).RaycastTarget = false;
        // Starts with no width at the left end; the slider receives this rectangle below and sizes
        // it to the value.
        var fill = Panel(area.GameObject, "Fill", r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 12)), Palette.Accent, 999f);
        fill.RaycastTarget = false;
        var handle = Panel(area.GameObject, "Handle", At(0f, 0.5f, 0, 0, 34, 34), Color.White, 999f);
        handle.OutlineWidth = 4;
        handle.OutlineColor = Palette.Accent;
        handle.RaycastTarget = false;
        // At anchored the handle by its left edge. Moving the pivot to the centre puts the
        // handle's middle on the value, so it sits evenly over the end of the fill.
        handle.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);

        var slider = area.GameObject.AddComponent<UiSlider>();
        slider.TintedGraphic = handle;
        slider.Handle = handle.GameObject.GetComponent<UiRect>();
        slider.Fill = fill.GameObject.GetComponent<UiRect>();
        // The range and rounding are set before either listener is added, so setting them up
        // cannot reach the panel's handler and alter a setting.
        slider.Min = min;
        slider.Max = max;
        slider.RoundToWhole = whole;
        slider.OnValueChanged.AddPersistentListener(binder, nameof(SliderBinder.ValueChange));
        slider.OnValueChanged.AddPersistentListener(panel, handler);
        return binder;
    }

    /// <summary>A darker copy of a shape just below it, drawn first, so the shape stands off the card.</summary>
    private static void Lip(GameObject parent, Action<UiRect> place, Color color) =>
        Panel(parent, "Lip", place, new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.62f, color.A), 999f).RaycastTarget = false;
}
