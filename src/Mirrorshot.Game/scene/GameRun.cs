namespace Mirrorshot.Game;

/// <summary>What one run of the game keeps across every load of its scene: the start level and the shot trace.</summary>
public sealed record GameRun(StartLevelOverride StartLevel, ShotTrace? Trace);
