using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Follows the target's position and turns about the vertical only to face it, then by
/// <see cref="BaseCameraState.lookOffset"/>. Designer menu: "Utilities/Camera/Follow".
/// </summary>
public sealed class FollowCamera : BaseCameraState
{
    [FieldRange(0.1, 5)] public float followSpeed = 4f;

    [FieldRange(0.1, 30)] public float lookSpeed = 10f;

    public FollowCamera() => Name = "Follow";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null || pivot is null)
            return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target.Position, followSpeed, deltaTime);
        Utility.LookAt(camera, target, lookOffset, lookSpeed, Utility.Axis.Y);
        UpdateFOV(camera);
    }
}
