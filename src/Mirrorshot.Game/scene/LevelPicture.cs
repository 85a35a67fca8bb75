using System.Numerics;

namespace Mirrorshot.Game;

/// <summary>
/// A designer's top-down view of a level instead of play: the paths of <see cref="Shots"/> (each a table pose, X the
/// yaw and Y the tilt in degrees, tilt 0 lowered to −25 raised), their bounces and what they take, drawn on the
/// unturned table, with the straight-ahead shot faint beneath.
/// </summary>
public sealed record LevelPicture(IReadOnlyList<Vector2> Shots);
