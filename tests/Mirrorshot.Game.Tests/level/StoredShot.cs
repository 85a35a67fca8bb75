namespace Mirrorshot.Game.Tests;

/// <summary>One shot of a stored plan: its aim, the red figures it kills, whether a mine's blast kills them, and whether it flies on into a blue figure once the level is won.</summary>
internal sealed record StoredShot(float Yaw, float Tilt, string[] Kills, bool Mine, bool BlueAfter);
