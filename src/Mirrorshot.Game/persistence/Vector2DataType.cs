using System.Numerics;

namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

[Serializable]
public sealed class Vector2DataType
{
    public float X;
    public float Y;

    public Vector2DataType(float x, float y)
    {
        X = x;
        Y = y;
    }

    public Vector2 GetVector2() => new(X, Y);
}
