namespace Mirrorshot.Game;

/// <summary>Changes the side panel's fields (name, hint, bullets) or the par a proof found.</summary>
public sealed record SetHeaderCommand(LevelHeader Before, LevelHeader After, string Verb = "Set") : IEditCommand
{
    public string Label => $"{Verb} the level's fields";

    public void Do(LevelDocument document) => document.Header = After;

    public void Undo(LevelDocument document) => document.Header = Before;
}
