namespace Mirrorshot.Game;

/// <summary>Places a piece (a new one from the palette, or a copy) at a place in the list.</summary>
public sealed record AddPieceCommand(int Index, EditorPiece Piece, string Verb = "Place") : IEditCommand
{
    public string Label => $"{Verb} {Piece.Name}";

    public void Do(LevelDocument document) => document.Insert(Index, Piece);

    public void Undo(LevelDocument document) => document.RemoveAt(Index);
}
