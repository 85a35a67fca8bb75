using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The editor screen's behaviour: shows the document's level on the table (its game behaviours switched off, so
/// nothing walks or reacts), turns pointer and keys into edit commands (place, drag, turn, copy, delete, undo,
/// redo), draws the rifle's aim over the table as it stands, and runs test-fire, prove and save.
/// </summary>
public sealed partial class EditorController : Component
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
        ShowPreview();
        DrawAim();
        PollProof();
        ShowInfo();
    }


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
}
