/*
 * Keeps the table in step with the session's document and draws the selection, aim and text fields
 * over it. Rebuild turns the document into JSON, loads and spawns it, and sets _level, _yaw and
 * _people, which the other methods and the pointer code read; _yaw and _people are null while no
 * level could be loaded. Positions of pieces and markers are in the frame of _yaw. DrawAim and
 * ShowInfo run on every update, ShowSelection after each rebuild or selection.
 */
using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The table as the document has it: spawned without its behaviours, the selection and the aim drawn on it.</summary>
public sealed partial class EditorController
{
    /// <summary>Spawns the document's level afresh: after every step, so the table is always what the file says.</summary>
    private void Rebuild()
    {
        // The markers ride on the table; they move off it before the old table goes.
        selection.SetParent(environment, worldPositionStays: false);
        walkEnd.SetParent(environment, worldPositionStays: false);
        ParkPreview();
        if (_level is not null)
        {
            _level.SetActive(false);
            Destroy(_level);
        }
        _level = null;
        // Cleared before the load can fail: with _yaw null, TablePoint finds no table, DrawAim
        // empties its line and PieceView gives null.
        _yaw = _people = null;
        errorMark.SetParent(environment, worldPositionStays: false);
        errorMark.GameObject.SetActive(false);
        GameObject template;
        try
        {
            // Goes through the same text and loader checks as Save, so a level that shows here
            // whole has passed them.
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
        // Load refuses a root without children, so the first child is there to take. Its pose is
        // reset so the table lies level at the rifle's rest height.
        var pitch = _level.Transform.GetChild(0);
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight, 0f);
        pitch.LocalEulerAngles = Vector3.Zero;
        _yaw = pitch.ChildCount > 0 ? pitch.GetChild(0) : null;
        // The last child of _yaw is taken as the people's parent; PieceView counts the table
        // pieces back from it.
        if (_yaw is not null && _yaw.ChildCount > 0)
            _people = _yaw.GetChild(_yaw.ChildCount - 1);
        selection.SetParent(_yaw ?? environment, worldPositionStays: false);
        walkEnd.SetParent(_yaw ?? environment, worldPositionStays: false);
        // The position comes from the document, which still holds the piece even when the spawned
        // level was loaded without it.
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

    /// <summary>
    /// Removes the piece from a parsed copy, so the session's document and its undo history stay as
    /// they are. Null when the rest does not load either; Rebuild then reports the first error.
    /// </summary>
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
    private static void Quiet(GameObject level)
    {
        // A component counts as the game's if its type lives in LevelManager's assembly; the
        // engine's own, such as renderers, stay enabled.
        var game = typeof(LevelManager).Assembly;
        foreach (var component in level.GetComponentsInChildren<Component>(includeInactive: true))
            if (component.GetType().Assembly == game)
                component.Enabled = false;
    }

    /// <summary>
    /// Finds a piece's spawned object by its rank within its group, as the document and the
    /// hierarchy share no key. Table pieces are the children just before the last one: with 6
    /// children and 3 table pieces, first is 6 - 1 - 3 = 2, so the second table piece is child 3.
    /// The index must be a valid one.
    /// </summary>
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

    /// <summary>
    /// An index of -1 selects nothing, which hides both markers.
    /// </summary>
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
        // The walk's end is a flat point whose Y is the table's z: (2, -3) goes to (2, 0.05, -3).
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
        // The table is turned to aimYaw only while the shot is computed, then put back. The points
        // must be taken into its frame before it turns back; otherwise the line would not follow
        // the unturned table. With a rest turn of 0 and aimYaw 30, the line is drawn turned by -30
        // degrees.
        var rest = _yaw.LocalRotation;
        _yaw.LocalEulerAngles = new Vector3(0f, aimYaw, 0f);
        _path.Compute(Physics, GameScene.Muzzle, Vector3.UnitZ, 4, 60f, Bullet.DefaultRadius, Bullet.DefaultLifeDistance);
        var count = _path.Points.Count;
        // Held on the stack and capped: of 40 points, the first 32 are drawn.
        Span<Vector3> local = stackalloc Vector3[Math.Min(count, 32)];
        for (var i = 0; i < local.Length; i++)
            local[i] = _yaw.InverseTransformPoint(_path.Points[i]);
        _yaw.LocalRotation = rest;
        aim.PositionCount = local.Length;
        for (var i = 0; i < local.Length; i++)
            aim.SetPosition(i, _yaw.TransformPoint(local[i]));
    }

    /// <summary>
    /// Null until ShowInfo has run once, so the first call writes the texts.
    /// </summary>
    private (string Status, EditorPiece? Piece, string? FilePath, bool ReadOnly, int Count, LevelHeader Header)? _shownInfo;

    private void ShowFields()
    {
        var h = session.Document.Header;
        nameField.SetQuietly(h.DisplayName);
        hintField.SetQuietly(h.Hint);
        bulletsField.SetQuietly(h.Bullets.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowInfo()
    {
        var piece = Selected;
        // Written only when what it shows has changed (the pieces and header are immutable): a frame allocates nothing here.
        var shown = (session.Status, piece, session.FilePath, session.ReadOnly, session.Document.Pieces.Count, session.Document.Header);
        if (_shownInfo is { } last && last.Status == shown.Status && ReferenceEquals(last.Piece, piece) && last.FilePath == shown.FilePath
            && last.ReadOnly == shown.ReadOnly && last.Count == shown.Count && ReferenceEquals(last.Header, shown.Header))
            return;
        _shownInfo = shown;
        status.Text = session.Status;
        // Both numbers must be set: 3 bullets and 5 bounces read "PAR 3/5", one alone reads "NO
        // PAR YET".
        var par = session.Document.Header is { ParBullets: { } b, ParBounces: { } c } ? $"PAR {b}/{c}" : "NO PAR YET";
        var file = session.FilePath is { } f ? Path.GetFileName(f) : "(unsaved)";
        info.Text = (session.ReadOnly ? "READ-ONLY  " : "") + $"{file}  {session.Document.Pieces.Count} PIECES  {par}"
            + (piece is null ? "" : string.Create(CultureInfo.InvariantCulture, $"  |  {piece.Name}  {piece.At.X:0.00}, {piece.At.Z:0.00}  {piece.Yaw:0}°"));
    }
}
