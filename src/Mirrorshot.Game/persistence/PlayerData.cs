namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

/// <summary>The small player record.</summary>
[Serializable]
public sealed class PlayerData
{
    public int Money;
    public Vector3DataType PlayerPosition;

    /// <summary>All four components zero by default, not the identity rotation.</summary>
    public QuaternionDataType PlayerRotation;

    public float PlayerSpeed;

    public PlayerData()
    {
        Money = 1000;
        PlayerPosition = new Vector3DataType(0, 0, 0);
        PlayerRotation = new QuaternionDataType(0, 0, 0, 0);
        PlayerSpeed = 3.5f;
    }
}
