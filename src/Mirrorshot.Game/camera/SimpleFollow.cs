using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Follows the target's position and turns toward the fixed world rotation
/// <see cref="BaseCameraState.lookOffset"/>. Designer menu: "Utilities/Camera/Simple Follow".
/// </summary>
public sealed class SimpleFollow : BaseCameraState
{
    [FieldRange(0.1, 5)] public float followSpeed = 4f;

    [FieldRange(0.1, 30)] public float lookSpeed = 10f;

    public SimpleFollow() => Name = "Simple Follow";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null || pivot is null)
            return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target.Position, followSpeed, deltaTime);
        camera.Rotation = Maths.Slerp(camera.Rotation, Maths.Euler(lookOffset), lookSpeed * deltaTime);
        UpdateFOV(camera);
    }
}
