using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Follows the target's position and turns toward the target's world rotation. Designer menu:
/// "Utilities/Camera/Follow Camera Rotation" (asset name "Follow Rotation").
/// </summary>
public sealed class FollowCameraRotation : BaseCameraState
{
    [FieldRange(0.1, 20)] public float followSpeed = 4f;

    [FieldRange(0.1, 30)] public float lookSpeed = 10f;

    public FollowCameraRotation() => Name = "Follow Rotation";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null || pivot is null)
            return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target.Position, followSpeed, deltaTime);
        camera.Rotation = Maths.Slerp(camera.Rotation, target.Rotation, lookSpeed * deltaTime);
        UpdateFOV(camera);
    }
}
