using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Per-level designer data: the free camera's zoom. Fully in, it stands <see cref="CameraZoomMinValue"/> back from
/// the table along its line of sight; fully out (the map view), <see cref="CameraZoomMaxValue"/> further. The
/// defaults suit the shipped 12 by 12 tables.
/// </summary>
public sealed class LevelSpecificPropertiesScriptable : DataAsset
{
    [FieldRange(0, 1000)] public float CameraZoomMinValue = 7f;
    [FieldRange(0, 1000)] public float CameraZoomMaxValue = 16f;
}
