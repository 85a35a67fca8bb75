using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Follows the target only along the world axes named in <see cref="_axis"/> (with none the rig stays), and
/// turns toward the fixed world rotation <see cref="BaseCameraState.lookOffset"/>. Designer menu:
/// "Utilities/Camera/Follow Camera Pro Axis".
/// </summary>
public sealed class FollowCameraProAxis : BaseCameraState
{
    /// <summary>World axes along which the rig follows; any combination.</summary>
    [Flags]
    public enum AxisMask
    {
        X = 1,
        Y = 2,
        Z = 4,
    }

    public AxisMask _axis;

    [FieldRange(0.1, 5)] public float followSpeed = 4f;

    [FieldRange(0.1, 30)] public float lookSpeed = 10f;

    public FollowCameraProAxis() => Name = "Follow Camera Pro Axis";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null || pivot is null)
            return;
        PivotStep(pivot, followSpeed, deltaTime);
        var goal = camera.Position;
        var to = target.Position;
        if ((_axis & AxisMask.X) != 0)
            goal.X = to.X;
        if ((_axis & AxisMask.Y) != 0)
            goal.Y = to.Y;
        if ((_axis & AxisMask.Z) != 0)
            goal.Z = to.Z;
        FollowStep(camera, goal, followSpeed, deltaTime);
        camera.Rotation = Maths.Slerp(camera.Rotation, Maths.Euler(lookOffset), lookSpeed * deltaTime);
        UpdateFOV(camera);
    }
}
