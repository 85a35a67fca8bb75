namespace Mirrorshot.Game;

/// <summary>What one run of the game keeps across every load of its scene: the start level, the shot trace and the endless run.</summary>
public sealed record GameRun(StartLevelOverride StartLevel, ShotTrace? Trace, EndlessRun? Endless = null);
