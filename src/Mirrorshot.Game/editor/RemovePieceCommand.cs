namespace Mirrorshot.Game;

/// <summary>Deletes a piece; undo puts it back where it stood in the list.</summary>
public sealed record RemovePieceCommand(int Index, EditorPiece Piece) : IEditCommand
{
    public string Label => $"Delete {Piece.Name}";

    public void Do(LevelDocument document) => document.RemoveAt(Index);

    public void Undo(LevelDocument document) => document.Insert(Index, Piece);
}
