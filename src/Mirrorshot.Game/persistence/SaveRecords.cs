using System.Numerics;

namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

/// <summary>Everything the game keeps between runs.</summary>
[Serializable]
public sealed class GameData
{
    public SettingsData Settings;
    public PlayerData Player;

    /// <summary>0 until the level manager records a level.</summary>
    public int LevelNumber;

    public List<int> listtest;
    public int cashAmount;

    public GameData()
    {
        Settings = new SettingsData();
        Player = new PlayerData();
        LevelNumber = 0;
        listtest = [0];
        cashAmount = 0;
    }
}

/// <summary>The player's settings: sound, vibration, camera and controls.</summary>
[Serializable]
public sealed class SettingsData
{
    public bool Sounds;
    public bool Vibration;
    public float CameraMoveMin;
    public float CameraMoveMax;
    public Vector3DataType FreeCameraPositionOffset;
    public Vector3DataType FreeCameraAngles;
    public float Xsensitivity;
    public float Ysensitivity;
    public int controlType;
    public bool invertControlsY;
    public bool invertControlsX;

    public SettingsData()
    {
        Sounds = true;
        Vibration = true;
        CameraMoveMin = 0.1f;
        CameraMoveMax = 0.5f;
        FreeCameraPositionOffset = new Vector3DataType(0, 0, 0);
        FreeCameraAngles = new Vector3DataType(70, 0, 0);
        Xsensitivity = 180;
        Ysensitivity = 180;
        controlType = 1;
        invertControlsY = true;
        invertControlsX = true;
    }
}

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
