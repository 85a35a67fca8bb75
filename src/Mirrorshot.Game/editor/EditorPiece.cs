using System.Numerics;

namespace Mirrorshot.Game;

/// <summary>
/// One placed template of a level: its resource path, name and pose, and every other key of its node (overrides,
/// scale, added components) kept as the file wrote them. Immutable, so an edit is a new piece and undo the old one.
/// </summary>
/// <param name="Rest">The node's other keys as compact JSON of an object, "{}" when there are none.</param>
public sealed record EditorPiece(PieceGroup Group, string Template, string Name, Vector3? Position, Vector3? Rotation, string Rest)
{
    public Vector3 At => Position ?? Vector3.Zero;

    /// <summary>The turn about the vertical, in degrees.</summary>
    public float Yaw => Rotation?.Y ?? 0f;

    public EditorPiece MovedTo(Vector3 position) => this with { Position = LevelJson.Round(position) };

    public EditorPiece TurnedTo(float yaw)
    {
        var r = Rotation ?? Vector3.Zero;
        var y = ((yaw % 360f) + 360f) % 360f;
        if (y > 180f)
            y -= 360f;
        return this with { Rotation = LevelJson.Round(r with { Y = y }) };
    }
}
