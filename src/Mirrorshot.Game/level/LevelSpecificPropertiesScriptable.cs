using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Per-level designer data: the camera's zoom limits.</summary>
public sealed class LevelSpecificPropertiesScriptable : DataAsset
{
    public float CameraZoomMinValue = 20f;
    public float CameraZoomMaxValue = 60f;
}
