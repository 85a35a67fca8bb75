namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

[Serializable]
public sealed class Vector3DataType
{
    public float X;
    public float Y;
    public float Z;

    public Vector3DataType(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }
}
