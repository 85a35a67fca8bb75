namespace Mirrorshot.Game;

/// <summary>
/// What one run of the game keeps across every load of its scene: the start level, the shot trace, the level
/// played in place of the numbered ones (the editor's test-fire, a level of the player's own), when there is one,
/// and the endless run.
/// </summary>
public sealed record GameRun(StartLevelOverride StartLevel, ShotTrace? Trace, CustomLevel? Custom = null, EndlessRun? Endless = null);
