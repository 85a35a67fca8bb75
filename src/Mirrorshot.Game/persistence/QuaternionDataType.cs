namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

[Serializable]
public sealed class QuaternionDataType
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public QuaternionDataType(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }
}
