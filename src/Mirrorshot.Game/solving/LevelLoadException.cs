namespace Mirrorshot.Game;

/// <summary>The game would not load a level: its file has an error, which the message gives as the game reports it.</summary>
public sealed class LevelLoadException(string message) : Exception(message);
