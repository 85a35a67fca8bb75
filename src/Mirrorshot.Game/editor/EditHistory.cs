namespace Mirrorshot.Game;

/// <summary>The editor's undo and redo: every step goes through here, so every step can be taken back.</summary>
public sealed class EditHistory(LevelDocument document)
{
    private readonly List<IEditCommand> _done = [];
    private readonly List<IEditCommand> _undone = [];

    public LevelDocument Document { get; } = document;

    public bool CanUndo => _done.Count > 0;
    public bool CanRedo => _undone.Count > 0;

    /// <summary>Steps taken since the document was last saved or opened, counted back by undo.</summary>
    public int Revision { get; private set; }

    public IReadOnlyList<IEditCommand> Done => _done;

    public void Do(IEditCommand command)
    {
        command.Do(Document);
        _done.Add(command);
        _undone.Clear();
        Revision++;
    }

    public IEditCommand? Undo()
    {
        if (_done.Count == 0)
            return null;
        var command = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        command.Undo(Document);
        _undone.Add(command);
        Revision--;
        return command;
    }

    public IEditCommand? Redo()
    {
        if (_undone.Count == 0)
            return null;
        var command = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        command.Do(Document);
        _done.Add(command);
        Revision++;
        return command;
    }
}
