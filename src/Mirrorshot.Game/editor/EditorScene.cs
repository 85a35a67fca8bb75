/*
 * Builds the editor's scene in code as a list of root templates: light, environment, rifle, aim
 * line, camera, canvas and the controller's object. Build makes the 3D parts first, then hands
 * them to the EditorController, and adds each interface element to it as it is made. The
 * controller reads these references as soon as it is created, so they are set before the list is
 * returned. Buttons and fields reach the controller through method names, so those methods must
 * exist on it.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>
/// The editor's scene, in the game scene's slot while the editor is open: the table where the game stands it (lowered,
/// unturned), the rifle, a camera above, the palette down the left and the level's fields and tools down the right.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// The level itself is not built here: the controller spawns it under the environment when it
    /// is created, and again on each rebuild.
    /// </summary>
    public static IReadOnlyList<GameObject> Build(EditorSession session)
    {
        var roots = new List<GameObject>();
        // Lists the object as it creates it. A root made any other way has to be added by hand, as
        // the canvas is, or the caller does not get it.
        GameObject Root(string name)
        {
            var go = GameObject.CreateTemplate(name);
            roots.Add(go);
            return go;
        }

        var sun = Root("Directional Light");
        sun.Transform.LocalRotation = Maths.Euler(52, -35, 0);
        sun.AddComponent<DirectionalLight>().Shadows = ShadowMode.Off;

        var environment = Root("Environment");
        // Rebuild spawns the level at the local origin of this object, so this is where the table
        // stands.
        environment.Transform.LocalPosition = new Vector3(0, 0, 9);

        var rifle = Root("Rifle");
        rifle.Transform.LocalPosition = GameScene.RifleStand;
        GameScene.BuildRifleModel(rifle.CreateChild("Model"));

        var aim = Root("Aim");
        aim.Layer = Layers.IgnoreRaycast;
        // Has no points yet; DrawAim sets them on each update.
        var line = aim.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Material = Palette.Get("aim");

        // The markers start under the environment. Rebuild moves them onto the table once it has
        // one and back here before it destroys the old one.
        var selection = Part(environment, "Selection", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.6f, 0.02f, 1.6f), "marker");
        var walkEnd = Part(environment, "Walk End", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.45f), "aim");

        var errorMark = Part(environment, "Error Mark", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.8f, 0.02f, 1.8f), "bad");
        var note = errorMark.CreateChild("Note");
        // The parent is only 0.02 high, so 120 here is 120 × 0.02 = 2.4 units above the mark.
        note.Transform.LocalPosition = new Vector3(0, 120f, 0);
        // Undoes the mark's flat scale so the text is not squashed: 1.8 × 1/1.8 = 1 across and
        // 0.02 × 50 = 1 upward.
        note.Transform.LocalScale = new Vector3(1f / 1.8f, 50f, 1f / 1.8f);
        var text = note.AddComponent<WorldText>();
        text.Size = 0.45f;
        text.Color = Palette.Bad;
        // Hidden until Rebuild finds that the session names a piece with an error.
        errorMark.SetActive(false);

        var cameraObject = Root("Editor Camera");
        cameraObject.Tag = GameConstants.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Palette.Skies[0].Horizon;
        var orbit = cameraObject.AddComponent<EditorCamera>();
        // The height is the one Rebuild gives the table, so the camera's centre lies level with
        // it.
        orbit.Centre = new Vector3(0, Sniper.RestHeight, 8.2f);
        orbit.Distance = 19f;

        var canvas = Canvas("Editor Canvas", 10);
        roots.Add(canvas);
        var controllerObject = Root("Editor");
        var editor = controllerObject.AddComponent<EditorController>();
        editor.session = session;
        editor.environment = environment.Transform;
        editor.view = camera;
        editor.aim = line;
        editor.selection = selection.Transform;
        editor.walkEnd = walkEnd.Transform;
        editor.errorMark = errorMark.Transform;

        // The palette: a piece a button, down the left.
        var palette = Panel(canvas, "Palette", At(0f, 1f, 16, -16, 176, 74 + 58 * PaletteItem.All.Count), Palette.Shade, 20);
        Label(palette.GameObject, "Heading", "PIECES", 24, Palette.Paper, At(0.5f, 1f, 0, -28, 160, 36));
        // Matched to PaletteItem.All by position: button i has the label of item i and calls
        // picks[i]. A new or moved item needs the same change here, and an item beyond the last
        // name would index past the end.
        string[] picks = [nameof(EditorController.PickMirror), nameof(EditorController.PickWall), nameof(EditorController.PickCrate),
            nameof(EditorController.PickRed), nameof(EditorController.PickBlue), nameof(EditorController.PickWalker), nameof(EditorController.PickMine)];
        for (var i = 0; i < PaletteItem.All.Count; i++)
        {
            // Each button sits 58 below the last, the same step the panel's height grows by: the
            // third (i = 2) is at -80 - 116 = -196.
            var button = ToolButton(palette.GameObject, "Pick " + PaletteItem.All[i].Label, PaletteItem.All[i].Label, At(0.5f, 1f, 0, -80 - 58 * i, 152, 50), editor, picks[i]);
            // Added in palette order, so an index in this list is also the item's index in
            // PaletteItem.All.
            editor.paletteButtons.Add((UiImage)button.TintedGraphic!);
        }

        // The side panel: the level's fields, then the tools.
        var side = Panel(canvas, "Side Panel", At(1f, 1f, -16, -16, 260, 640), Palette.Shade, 20);
        editor.nameField = Field(side.GameObject, "Name", "NAME", -20, 40, FieldContent.Any);
        editor.hintField = Field(side.GameObject, "Hint", "HINT", -100, 120, FieldContent.Any);
        // Two characters at most, so the number typed cannot pass 99.
        editor.bulletsField = Field(side.GameObject, "Bullets", "BULLETS", -180, 2, FieldContent.Integer);
        editor.nameField.OnEndEdit.AddPersistentListener(editor, nameof(EditorController.OnNameEdited));
        editor.hintField.OnEndEdit.AddPersistentListener(editor, nameof(EditorController.OnHintEdited));
        editor.bulletsField.OnEndEdit.AddPersistentListener(editor, nameof(EditorController.OnBulletsEdited));
        (string Text, string Method)[] tools =
        [
            ("◀ TURN", nameof(EditorController.TurnLeft)), ("TURN ▶", nameof(EditorController.TurnRight)),
            ("COPY", nameof(EditorController.Duplicate)), ("DELETE", nameof(EditorController.Delete)),
            ("UNDO", nameof(EditorController.Undo)), ("REDO", nameof(EditorController.Redo)),
            ("TEST", nameof(EditorController.TestFire)), ("PROVE", nameof(EditorController.Prove)),
            ("SAVE", nameof(EditorController.Save)), ("MENU", nameof(EditorController.Menu)),
        ];
        // Two columns, filled row by row: even entries go left, odd ones right, and i / 2 drops
        // the remainder to give the row. REDO (i = 5) lands at x 60, y -280 - 120 = -400. The
        // order of the array is thus the order on screen, and pairs stay side by side only while
        // each starts at an even index.
        for (var i = 0; i < tools.Length; i++)
            ToolButton(side.GameObject, tools[i].Text, tools[i].Text, At(0.5f, 1f, i % 2 == 0 ? -60 : 60, -280 - 60 * (i / 2), 112, 50), editor, tools[i].Method);

        // The proof's progress, and a line of what the editor has to say.
        var proof = Panel(canvas, "Proof", At(0.5f, 1f, 0, -20, 420, 26), Palette.Shade, 13);
        // Lets the pointer through. The controller ignores presses over the interface, so a panel
        // that only shows something would otherwise block the table beneath it.
        proof.RaycastTarget = false;
        var bar = Panel(proof.GameObject, "Bar", Fill(3, 3, 3, 3), Palette.Success, 10);
        bar.RaycastTarget = false;
        editor.proofBar = bar.GameObject.GetComponent<UiRect>()!;
        editor.proofPanel = proof.GameObject;
        var statusPanel = Panel(canvas, "Status", At(0.5f, 0f, -40, 14, 820, 72), Palette.Shade, 16);
        statusPanel.RaycastTarget = false;
        // This label and the status below start empty; ShowInfo fills them on the controller's
        // first update.
        editor.info = Label(statusPanel.GameObject, "Info", "", 18, Palette.Gold, At(0.5f, 1f, 0, -8, 800, 26));
        editor.status = Label(statusPanel.GameObject, "Text", "", 18, Palette.Paper, At(0.5f, 0f, 0, 6, 800, 28));
        editor.status.Wrap = true;
        return roots;
    }

    /// <summary>
    /// Shared by the palette and the tools. The casts need the button's tinted graphic to be a
    /// UiImage; another kind of graphic would throw here.
    /// </summary>
    private static UiButton ToolButton(GameObject parent, string name, string text, Action<UiRect> place, Component target, string method)
    {
        var button = Button(parent, name, text, Palette.Shade, place, target, method, 20);
        ((UiImage)button.TintedGraphic!).OutlineWidth = 2;
        ((UiImage)button.TintedGraphic!).CornerRadius = 14;
        return button;
    }

    /// <summary>
    /// Here y is the top of the block, measured from the panel's top edge: at -20 the heading goes
    /// to -24 and the box to -50. The callers step y by 80 to leave room for both.
    /// </summary>
    private static UiInputField Field(GameObject panel, string name, string heading, float y, int maxLength, FieldContent content)
    {
        Label(panel, name + " Heading", heading, 18, Palette.Paper, At(0f, 1f, 16, y - 4, 120, 24), HorizontalAlignment.Left);
        var box = Panel(panel, name + " Field", At(0.5f, 1f, 0, y - 30, 228, 44), Color.White, 10);
        box.OutlineWidth = 2;
        box.OutlineColor = Palette.Ink.WithAlpha(0.35f);
        var field = box.GameObject.AddComponent<UiInputField>();
        field.MaxLength = maxLength;
        field.Content = content;
        // The field shows its text through this label, so it is created inside the box and inset
        // by 10 on each side.
        field.TextLabel = Label(box.GameObject, "Text", "", 18, Palette.Ink, Fill(left: 10, right: 10), HorizontalAlignment.Left);
        field.TextLabel.ShadowColor = Color.Clear;
        return field;
    }

    /// <summary>
    /// Makes a marker that is only looked at: it gets a renderer but no collider, casts no shadow
    /// and sits on the layer raycasts ignore. Without an euler argument it is unturned.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string material, Vector3 euler = default)
    {
        var go = parent.CreateChild(name);
        go.Layer = Layers.IgnoreRaycast;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Maths.Euler(euler);
        var r = go.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Material = Palette.Get(material);
        r.CastShadows = false;
        return go;
    }
}
