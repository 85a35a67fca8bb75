namespace Mirrorshot.Game;

/// <summary>One step of editing a level, which can be taken back exactly.</summary>
public interface IEditCommand
{
    /// <summary>What the step did, for the log and the history's labels ("Place Mirror 1").</summary>
    string Label { get; }

    void Do(LevelDocument document);

    void Undo(LevelDocument document);
}
