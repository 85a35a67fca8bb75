namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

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
