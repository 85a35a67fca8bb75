namespace Mirrorshot.Game;

/// <summary>
/// What one run of the game keeps across every load of its scene: the start level, the shot trace, and the level
/// played in place of the numbered ones (the editor's test-fire, a level of the player's own), when there is one.
/// </summary>
public sealed record GameRun(StartLevelOverride StartLevel, ShotTrace? Trace, CustomLevel? Custom = null);
