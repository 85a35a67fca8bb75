/*
 * Turns placing, turning, copying, deleting and header edits into commands and runs each through
 * Do, which puts it on the session's history. Undo and Redo take their command from that same
 * history, and all three end in AfterEdit, which settles the selection, drops an outdated proof,
 * then rebuilds the table and shows the fields. The selection is an index into the document's
 * piece list, so a step that shifts the list has to correct it before the table is shown again.
 */
using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The editor's steps: each a command on the history, then the table shown afresh.</summary>
public sealed partial class EditorController
{
    /// <summary>
    /// Looked up by index on each read, since a change puts a new piece in the old one's slot; -1
    /// or an index past the end gives null.
    /// </summary>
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
        // Undoing an add at the end of the list leaves its index one too high: with 4 pieces left,
        // index 4 becomes -1.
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
        // Stays -1 while there are no table pieces, so the first goes in at 0; with table pieces
        // at 0 and 1 the result is 2, ahead of the figures.
        var last = -1;
        for (var i = 0; i < pieces.Count; i++)
            if (pieces[i].Group == PieceGroup.Table)
                last = i;
        return last + 1;
    }

    /// <summary>
    /// The 1e-3 makes a yaw that rounding left just off a step count as on it. With steps of 15, a
    /// yaw of 20 goes right to (1 + 1) * 15 = 30 and left to (2 - 1) * 15 = 15, while 29.999 goes
    /// right to 45 instead of creeping to 30.
    /// </summary>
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

    /// <summary>
    /// Drops a trailing number, so a copy of "Wall 2" gets its fresh name from "Wall"; "Red Wall"
    /// stays whole, as does a name whose only space comes first.
    /// </summary>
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
        // An equal header makes no step, so leaving a field as it was neither adds to the history
        // nor clears the proof.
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


    private void Arm(PaletteItem? item)
    {
        // Picking the armed item again puts it down, and Arm(null) leaves nothing armed either
        // way.
        _armed = _armed == item ? null : item;
        for (var i = 0; i < paletteButtons.Count; i++)
            paletteButtons[i].Color = PaletteItem.All[i] == _armed ? Palette.Accent : Palette.Shade;
        if (_armed is not null)
            session.Status = $"Click the table to place a {_armed.Label.ToLowerInvariant()}.";
    }

    /// <summary>
    /// These numbers are places in PaletteItem.All, so reordering that list changes what each
    /// button picks.
    /// </summary>
    public void PickMirror() => Arm(PaletteItem.All[0]);
    public void PickWall() => Arm(PaletteItem.All[1]);
    public void PickCrate() => Arm(PaletteItem.All[2]);
    public void PickRed() => Arm(PaletteItem.All[3]);
    public void PickBlue() => Arm(PaletteItem.All[4]);
    public void PickWalker() => Arm(PaletteItem.All[5]);
    public void PickMine() => Arm(PaletteItem.All[6]);
}
