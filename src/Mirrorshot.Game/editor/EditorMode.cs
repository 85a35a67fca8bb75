namespace Mirrorshot.Game;

/// <summary>What the game scene slot shows: the game, the editor, or a level played from it.</summary>
public enum EditorMode
{
    Off,
    Editing,
    TestFire,
}
