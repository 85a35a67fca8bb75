namespace Mirrorshot.Game;

/// <summary>What one fired shot did in the real game, from its trace: the mirrors it turned at and whom it killed.</summary>
public sealed record ProvenShot(int Bounces, IReadOnlyList<string> Kills, IReadOnlyList<string> BlueKills);
