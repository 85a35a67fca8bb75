namespace Mirrorshot.Game.Tests;

/// <summary>One shot of a stored plan: its aim, the red figures it kills, and whether a mine's blast kills them.</summary>
internal sealed record StoredShot(float Yaw, float Tilt, string[] Kills, bool Mine);
