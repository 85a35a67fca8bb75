using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The editor screen's behaviour: shows the document's level on the table (its game behaviours switched off, so
/// nothing walks or reacts), turns pointer and keys into edit commands (place, drag, turn, copy, delete, undo,
/// redo), draws the rifle's aim over the table as it stands, and runs test-fire, prove and save.
/// </summary>
public sealed class EditorController : Component
{
    /// <summary>How near the pointer must come to a piece's foot to pick it, in table units.</summary>
    public const float PickRadius = 1.1f;
    public const float SnapDegrees = 15f;
    public const float FreeTurnDegrees = 1f;

    public EditorSession session = null!;
    public Transform environment = null!;
    public Camera view = null!;
    public LineRenderer aim = null!;
    public Transform selection = null!;
    public Transform walkEnd = null!;

    /// <summary>A red mark and a line of text at the piece a file's error names.</summary>
    public Transform errorMark = null!;
    public UiText status = null!;
    public UiText info = null!;
    public UiInputField nameField = null!;
    public UiInputField hintField = null!;
    public UiInputField bulletsField = null!;
    public UiRect proofBar = null!;
    public GameObject proofPanel = null!;
    public List<UiImage> paletteButtons = [];

    /// <summary>The table's turn the aim is drawn at (the arrow keys), in degrees; the table itself stays unturned.</summary>
    public float aimYaw;

    private readonly ShotPath _path = new();
    private readonly List<LineRenderer> _proofLines = [];
    private TemplateLoader _loader = null!;
    private GameObject? _level;
    private Transform? _yaw;
    private Transform? _people;
    private PaletteItem? _armed;
    private int _drag = -1;
    private bool _dragEnd;
    private Vector2 _dragOffset;
    private Vector2 _dragAt;
    private bool _moved;

    protected override void OnCreate()
    {
        _loader = GameSetup.CreateLoader(Runtime);
        Runtime.Rendering.Skybox = Palette.Skies[0];
        Rebuild();
        ShowFields();
    }

    protected override void OnUpdate()
    {
        var typing = Runtime.Interface.FocusedField is not null;
        if (!typing)
            Keys();
        Pointer();
        DrawAim();
        PollProof();
        ShowInfo();
    }

    // ---- Pointer -------------------------------------------------------------------------------------------------

    private void Pointer()
    {
        if (Input.PointerDown && !Runtime.Interface.PressBeganOverInterface && !Runtime.Interface.IsPointerOverInterface())
        {
            if (TablePoint() is not { } at)
                return;
            if (_armed is { } item)
            {
                Place(item, at);
                return;
            }
            var selected = Selected;
            if (selected is { } piece && WalkerPoints.End(piece) is { } end && Vector2.Distance(end, at) < 0.6f)
            {
                _drag = session.Selected;
                _dragEnd = true;
                _moved = false;
                return;
            }
            var hit = Pick(at);
            Select(hit);
            if (hit >= 0)
            {
                _drag = hit;
                _dragEnd = false;
                _dragOffset = Foot(session.Document.Pieces[hit]) - at;
                _dragAt = at;
                _moved = false;
            }
            return;
        }
        if (_drag < 0)
            return;
        if (Input.PointerHeld && TablePoint() is { } now)
        {
            _dragAt = _dragEnd ? now : Clamp(now + _dragOffset);
            _moved = true;
            var piece = session.Document.Pieces[_drag];
            if (_dragEnd)
                walkEnd.LocalPosition = new Vector3(_dragAt.X, 0.05f, _dragAt.Y);
            else if (PieceView(_drag) is { } t)
            {
                // Live while dragging, so the aim line bends as the piece goes; the edit is one step, on release.
                t.LocalPosition = new Vector3(_dragAt.X, piece.At.Y, _dragAt.Y);
                selection.LocalPosition = new Vector3(_dragAt.X, 0.03f, _dragAt.Y);
            }
        }
        else if (!Input.PointerHeld)
        {
            var index = _drag;
            _drag = -1;
            if (!_moved)
                return;
            var before = session.Document.Pieces[index];
            var after = _dragEnd ? WalkerPoints.WithEnd(before, _dragAt) : before.MovedTo(new Vector3(_dragAt.X, before.At.Y, _dragAt.Y));
            if (after != before)
                Do(new ChangePieceCommand(index, before, after, _dragEnd ? "Walk" : "Move"));
        }
    }

    /// <summary>Where the pointer meets the table's top, in the table's own frame (x, z), or null off it.</summary>
    private Vector2? TablePoint()
    {
        if (_yaw is null)
            return null;
        var (origin, direction) = view.ScreenPointToRay(Input.PointerPosition);
        var height = _yaw.Position.Y;
        if (MathF.Abs(direction.Y) < 1e-5f)
            return null;
        var t = (height - origin.Y) / direction.Y;
        if (t <= 0f)
            return null;
        var local = _yaw.InverseTransformPoint(origin + direction * t);
        return new Vector2(local.X, local.Z);
    }

    private static Vector2 Clamp(Vector2 at) => Vector2.Clamp(at, new Vector2(-5.8f), new Vector2(5.8f));

    private static Vector2 Foot(EditorPiece piece) => new(piece.At.X, piece.At.Z);

    private int Pick(Vector2 at)
    {
        var best = -1;
        var bestDistance = PickRadius;
        var pieces = session.Document.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var d = Vector2.Distance(Foot(pieces[i]), at);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    // ---- Keys ----------------------------------------------------------------------------------------------------

    private void Keys()
    {
        var shift = Input.KeyHeld(Key.Shift);
        if (Input.KeyPressed(Key.Q))
            Turn(shift ? -FreeTurnDegrees : -SnapDegrees, free: shift);
        if (Input.KeyPressed(Key.E))
            Turn(shift ? FreeTurnDegrees : SnapDegrees, free: shift);
        if (Input.KeyPressed(Key.Z))
            Undo();
        if (Input.KeyPressed(Key.Y))
            Redo();
        if (Input.KeyPressed(Key.D))
            Duplicate();
        if (Input.KeyPressed(Key.Delete) || Input.KeyPressed(Key.Backspace))
            Delete();
        if (Input.KeyPressed(Key.Escape))
        {
            Arm(null);
            Select(-1);
        }
        var turn = (Input.KeyHeld(Key.Right) ? 1f : 0f) - (Input.KeyHeld(Key.Left) ? 1f : 0f);
        aimYaw += turn * 45f * Time.DeltaTime;
    }

    // ---- Commands ------------------------------------------------------------------------------------------------

    private EditorPiece? Selected => session.Selected >= 0 && session.Selected < session.Document.Pieces.Count ? session.Document.Pieces[session.Selected] : null;

    private void Do(IEditCommand command)
    {
        if (session.ReadOnly)
        {
            session.Status = "This file could not be read; it is shown, not edited.";
            return;
        }
        session.History.Do(command);
        session.Status = command.Label;
        Log("Editor: " + command.Label);
        AfterEdit(command);
    }

    private void AfterEdit(IEditCommand command)
    {
        session.Selected = command switch
        {
            AddPieceCommand add => add.Index,
            RemovePieceCommand => -1,
            ChangePieceCommand change => change.Index,
            _ => session.Selected,
        };
        if (session.Selected >= session.Document.Pieces.Count)
            session.Selected = -1;
        // A proof is of the level as it was; the par it wrote is a step of its own, and stays until undone.
        if (command is not SetHeaderCommand { Verb: "Prove" })
            ClearProof();
        Rebuild();
        ShowFields();
    }

    private void Place(PaletteItem item, Vector2 at)
    {
        var piece = item.Create(session.Document, Clamp(at));
        Do(new AddPieceCommand(InsertIndex(piece.Group), piece));
        if (!Input.KeyHeld(Key.Shift))
            Arm(null);
    }

    // Table pieces before the figures, as the file lists them, so the list's order is the file's.
    private int InsertIndex(PieceGroup group)
    {
        var pieces = session.Document.Pieces;
        if (group == PieceGroup.People)
            return pieces.Count;
        var last = -1;
        for (var i = 0; i < pieces.Count; i++)
            if (pieces[i].Group == PieceGroup.Table)
                last = i;
        return last + 1;
    }

    private void Turn(float degrees, bool free)
    {
        if (Selected is not { } piece)
            return;
        // A snapped turn goes to the next 15-degree step that way, so a piece turned freely falls back onto the steps.
        var yaw = free ? piece.Yaw + degrees
            : degrees > 0 ? (MathF.Floor(piece.Yaw / SnapDegrees + 1e-3f) + 1) * SnapDegrees
            : (MathF.Ceiling(piece.Yaw / SnapDegrees - 1e-3f) - 1) * SnapDegrees;
        Do(new ChangePieceCommand(session.Selected, piece, piece.TurnedTo(yaw), "Turn"));
    }

    public void TurnLeft() => Turn(Input.KeyHeld(Key.Shift) ? -FreeTurnDegrees : -SnapDegrees, Input.KeyHeld(Key.Shift));

    public void TurnRight() => Turn(Input.KeyHeld(Key.Shift) ? FreeTurnDegrees : SnapDegrees, Input.KeyHeld(Key.Shift));

    public void Duplicate()
    {
        if (Selected is not { } piece)
            return;
        var at = Clamp(Foot(piece) + new Vector2(1f, -1f));
        var copy = piece.MovedTo(new Vector3(at.X, piece.At.Y, at.Y)) with { Name = session.Document.FreshName(BaseName(piece.Name)) };
        Do(new AddPieceCommand(InsertIndex(copy.Group), copy, "Copy"));
    }

    private static string BaseName(string name)
    {
        var space = name.LastIndexOf(' ');
        return space > 0 && int.TryParse(name[(space + 1)..], out _) ? name[..space] : name;
    }

    public void Delete()
    {
        if (Selected is not { } piece)
            return;
        Do(new RemovePieceCommand(session.Selected, piece));
    }

    public void Undo()
    {
        if (session.History.Undo() is { } command)
        {
            session.Status = "Undone: " + command.Label;
            Log("Editor: undo " + command.Label);
            AfterEdit(command);
        }
    }

    public void Redo()
    {
        if (session.History.Redo() is { } command)
        {
            session.Status = "Redone: " + command.Label;
            Log("Editor: redo " + command.Label);
            AfterEdit(command);
        }
    }

    private void SetHeader(LevelHeader after)
    {
        var before = session.Document.Header;
        if (after != before)
            Do(new SetHeaderCommand(before, after));
    }

    public void OnNameEdited(string text) => SetHeader(session.Document.Header with { DisplayName = text.Trim() });

    public void OnHintEdited(string text) => SetHeader(session.Document.Header with { Hint = text.Trim() });

    public void OnBulletsEdited(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= LevelHeader.MaxBullets)
            SetHeader(session.Document.Header with { Bullets = n });
        else
        {
            session.Status = $"Bullets run from 1 to {LevelHeader.MaxBullets}.";
            ShowFields();
        }
    }

    // ---- Palette -------------------------------------------------------------------------------------------------

    private void Arm(PaletteItem? item)
    {
        _armed = _armed == item ? null : item;
        for (var i = 0; i < paletteButtons.Count; i++)
            paletteButtons[i].Color = PaletteItem.All[i] == _armed ? Palette.Accent : Palette.Shade;
        if (_armed is not null)
            session.Status = $"Click the table to place a {_armed.Label.ToLowerInvariant()}.";
    }

    public void PickMirror() => Arm(PaletteItem.All[0]);
    public void PickWall() => Arm(PaletteItem.All[1]);
    public void PickCrate() => Arm(PaletteItem.All[2]);
    public void PickRed() => Arm(PaletteItem.All[3]);
    public void PickBlue() => Arm(PaletteItem.All[4]);
    public void PickWalker() => Arm(PaletteItem.All[5]);
    public void PickMine() => Arm(PaletteItem.All[6]);

    // ---- Test-fire, prove, save ----------------------------------------------------------------------------------

    public void TestFire()
    {
        var text = session.Document.ToJson();
        if (EditorSession.Check(_loader, text) is { } error)
        {
            session.Status = "Cannot play: " + error.Message;
            return;
        }
        Log("Editor: test-fire");
        session.Play(Runtime, text);
    }

    public void Prove()
    {
        if (session.Prover is null)
        {
            session.Status = "The prover is not part of this build.";
            return;
        }
        session.Proof?.Cancel.Cancel();
        session.Proof = session.Prover.Start(session.Document.ToJson());
        session.Status = "Proving...";
        Log("Editor: prove");
    }

    private void PollProof()
    {
        var job = session.Proof;
        proofPanel.SetActive(job is not null);
        if (job is null)
            return;
        proofBar.AnchorMax = new Vector2(Math.Clamp(job.Done ? 1f : job.Progress, 0f, 1f), 1f);
        if (job.Result is not { } result || _proofShown == job)
            return;
        _proofShown = job;
        ShowProof(result);
        if (result.ParBullets is { } bullets && result.ParBounces is { } bounces && session.Document.Header is var h
            && (h.ParBullets, h.ParBounces) != (bullets, bounces) && !session.ReadOnly)
            Do(new SetHeaderCommand(h, h with { ParBullets = bullets, ParBounces = bounces }, "Prove"));
        session.Status = result.Failures.Count == 0
            ? $"Proven: par {result.ParBullets} shot(s), {result.ParBounces} bounce(s); window {result.YawWindow:0.0}° of turn."
            : "Check fails: " + string.Join("; ", result.Failures);
        Log("Editor: " + session.Status);
    }

    private ProofJob? _proofShown;

    private void ClearProof()
    {
        session.Proof?.Cancel.Cancel();
        session.Proof = null;
        _proofShown = null;
        foreach (var line in _proofLines)
            Destroy(line.GameObject);
        _proofLines.Clear();
    }

    private void ShowProof(ProofResult result)
    {
        foreach (var line in _proofLines)
            Destroy(line.GameObject);
        _proofLines.Clear();
        if (_yaw is null)
            return;
        // Apart from the aim line's orange: the easiest plan cyan, the next ones pink and green.
        var colours = new[] { Color.FromBytes(0x3f, 0xe0, 0xff), Color.FromBytes(0xff, 0x5f, 0xd2), Color.FromBytes(0x9d, 0xff, 0x4a) };
        var pitch = _yaw.Parent!;
        var n = 0;
        foreach (var plan in result.Plans.Take(3))
        {
            // Each shot's path at its aim, traced on the table as it stands and drawn on the unturned table.
            foreach (var aim in plan.Aims)
            {
                var local = TraceAt(pitch, aim);
                var go = environment.GameObject.CreateChild("Proof Path");
                go.Layer = Layers.IgnoreRaycast;
                var line = go.AddComponent<LineRenderer>();
                line.Width = 0.1f;
                var colour = colours[n % colours.Length];
                line.Material = new Material("proof-path", colour) { Emission = colour };
                line.PositionCount = local.Length;
                for (var i = 0; i < local.Length; i++)
                    line.SetPosition(i, _yaw.TransformPoint(local[i]) + new Vector3(0, 0.04f * n, 0));
                _proofLines.Add(line);
            }
            n++;
        }
    }

    private Vector3[] TraceAt(Transform pitch, Vector2 aim)
    {
        var tilt = Math.Clamp(aim.Y, Sniper.LowestPitch, 0f);
        _yaw!.LocalEulerAngles = new Vector3(0f, aim.X, 0f);
        pitch.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight + (Sniper.RaisedHeight - Sniper.RestHeight) * (tilt / Sniper.LowestPitch), 0f);
        _path.Compute(Physics, Muzzle, Vector3.UnitZ, 4, 60f, Bullet.DefaultRadius, Bullet.DefaultLifeDistance);
        var local = _path.Points.Select(_yaw.InverseTransformPoint).ToArray();
        _yaw.LocalEulerAngles = Vector3.Zero;
        pitch.LocalEulerAngles = Vector3.Zero;
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight, 0f);
        return local;
    }

    /// <summary>Saves the level; a proof under way is waited for first, so the file holds the par it finds.</summary>
    public void Save()
    {
        if (session.Proof is { Done: false } job)
        {
            Log("Editor: saving once the proof is done");
            job.Wait(TimeSpan.FromMinutes(2));
            PollProof();
        }
        session.Save(_loader);
        Log("Editor: " + session.Status);
    }

    public void Menu()
    {
        session.Proof?.Cancel.Cancel();
        session.Mode = EditorMode.Off;
        Runtime.LoadScene(GameConstants.GameSceneIndex);
    }

    // ---- The table -----------------------------------------------------------------------------------------------

    /// <summary>Spawns the document's level afresh: after every step, so the table is always what the file says.</summary>
    private void Rebuild()
    {
        // The markers ride on the table; they move off it before the old table goes.
        selection.SetParent(environment, worldPositionStays: false);
        walkEnd.SetParent(environment, worldPositionStays: false);
        if (_level is not null)
        {
            _level.SetActive(false);
            Destroy(_level);
        }
        _level = null;
        _yaw = _people = null;
        errorMark.SetParent(environment, worldPositionStays: false);
        errorMark.GameObject.SetActive(false);
        GameObject template;
        try
        {
            template = EditorSession.Load(_loader, session.Document.ToJson());
        }
        catch (Exception e) when (e is TemplateException or ArgumentException)
        {
            // A file whose error names a piece is shown without that piece, with a mark where it stands.
            if (session.ErrorPiece < 0 || WithoutErrorPiece() is not { } rest)
            {
                session.Status = "The level does not load: " + e.Message;
                return;
            }
            template = rest;
        }
        Quiet(template);
        _level = Spawn(template, environment);
        _level.Transform.LocalPosition = Vector3.Zero;
        var pitch = _level.Transform.GetChild(0);
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight, 0f);
        pitch.LocalEulerAngles = Vector3.Zero;
        _yaw = pitch.ChildCount > 0 ? pitch.GetChild(0) : null;
        if (_yaw is not null && _yaw.ChildCount > 0)
            _people = _yaw.GetChild(_yaw.ChildCount - 1);
        selection.SetParent(_yaw ?? environment, worldPositionStays: false);
        walkEnd.SetParent(_yaw ?? environment, worldPositionStays: false);
        if (session.ErrorPiece >= 0 && session.ErrorPiece < session.Document.Pieces.Count && _yaw is not null)
        {
            var bad = session.Document.Pieces[session.ErrorPiece];
            errorMark.SetParent(_yaw, worldPositionStays: false);
            errorMark.LocalPosition = new Vector3(bad.At.X, 0.04f, bad.At.Z);
            errorMark.GameObject.SetActive(true);
            if (errorMark.GameObject.GetComponentInChildren<WorldText>() is { } note)
                note.Text = $"{bad.Name}: {session.ErrorDetail}";
        }
        ShowSelection();
    }

    private GameObject? WithoutErrorPiece()
    {
        try
        {
            var copy = LevelDocument.Parse(session.Document.ToJson());
            copy.RemoveAt(session.ErrorPiece);
            return EditorSession.Load(_loader, copy.ToJson());
        }
        catch (Exception e) when (e is TemplateException or ArgumentException or LevelDocumentException)
        {
            return null;
        }
    }

    // The level's own behaviours (figures, mines, the level's rules) are the game's; the editor shows their looks only.
    private static void Quiet(GameObject template)
    {
        var game = typeof(LevelManager).Assembly;
        foreach (var component in template.GetComponentsInChildren<Component>(includeInactive: true))
            if (component.GetType().Assembly == game)
                component.Enabled = false;
    }

    private Transform? PieceView(int index)
    {
        if (_yaw is null || _people is null)
            return null;
        var pieces = session.Document.Pieces;
        var piece = pieces[index];
        var before = 0;
        for (var i = 0; i < index; i++)
            if (pieces[i].Group == piece.Group)
                before++;
        if (piece.Group == PieceGroup.People)
            return before < _people.ChildCount ? _people.GetChild(before) : null;
        var tableCount = pieces.Count(p => p.Group == PieceGroup.Table);
        var first = _yaw.ChildCount - 1 - tableCount;
        return first + before < _yaw.ChildCount ? _yaw.GetChild(first + before) : null;
    }

    private void Select(int index)
    {
        session.Selected = index;
        ShowSelection();
    }

    private void ShowSelection()
    {
        var piece = Selected;
        selection.GameObject.SetActive(piece is not null);
        if (piece is not null)
            selection.LocalPosition = new Vector3(piece.At.X, 0.03f, piece.At.Z);
        var end = piece is null ? null : WalkerPoints.End(piece);
        walkEnd.GameObject.SetActive(end is not null);
        if (end is { } e)
            walkEnd.LocalPosition = new Vector3(e.X, 0.05f, e.Y);
    }

    private void DrawAim()
    {
        if (_yaw is null)
        {
            aim.PositionCount = 0;
            return;
        }
        var rest = _yaw.LocalRotation;
        _yaw.LocalEulerAngles = new Vector3(0f, aimYaw, 0f);
        _path.Compute(Physics, Muzzle, Vector3.UnitZ, 4, 60f, Bullet.DefaultRadius, Bullet.DefaultLifeDistance);
        var count = _path.Points.Count;
        Span<Vector3> local = stackalloc Vector3[Math.Min(count, 32)];
        for (var i = 0; i < local.Length; i++)
            local[i] = _yaw.InverseTransformPoint(_path.Points[i]);
        _yaw.LocalRotation = rest;
        aim.PositionCount = local.Length;
        for (var i = 0; i < local.Length; i++)
            aim.SetPosition(i, _yaw.TransformPoint(local[i]));
    }

    /// <summary>Where the rifle's muzzle stands, as the game builds it.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0.22f, 0.05f);

    private void ShowFields()
    {
        var h = session.Document.Header;
        nameField.SetQuietly(h.DisplayName);
        hintField.SetQuietly(h.Hint);
        bulletsField.SetQuietly(h.Bullets.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowInfo()
    {
        status.Text = session.Status;
        var piece = Selected;
        var par = session.Document.Header is { ParBullets: { } b, ParBounces: { } c } ? $"PAR {b}/{c}" : "NO PAR YET";
        var file = session.FilePath is { } f ? Path.GetFileName(f) : "(unsaved)";
        info.Text = (session.ReadOnly ? "READ-ONLY  " : "") + $"{file}  {session.Document.Pieces.Count} PIECES  {par}"
            + (piece is null ? "" : $"  |  {piece.Name}  {piece.At.X:0.00}, {piece.At.Z:0.00}  {piece.Yaw:0}°");
    }
}
