namespace Mirrorshot.Game;

/// <summary>Moves, turns or retunes a piece: the piece before and after, swapped.</summary>
public sealed record ChangePieceCommand(int Index, EditorPiece Before, EditorPiece After, string Verb) : IEditCommand
{
    public string Label => $"{Verb} {After.Name}";

    public void Do(LevelDocument document) => document.Replace(Index, After);

    public void Undo(LevelDocument document) => document.Replace(Index, Before);
}
