using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Follows to one unit short of the target on the line toward it, and turns toward the target's rotation
/// turned by <see cref="BaseCameraState.lookOffset"/>. Designer menu: "Utilities/Camera/Follow Pro".
/// </summary>
public sealed class FollowCameraPro : BaseCameraState
{
    // Below this distance the line to the target has no direction.
    private const float NoDirection = 1e-5f;

    [FieldRange(0.1, 15)] public float followSpeed = 4f;

    [FieldRange(0.1, 30)] public float lookSpeed = 10f;

    /// <summary>The unit direction from the rig to the target before the last step's move; zero at the target.</summary>
    [NonSerialized] public Vector3 dir;

    public FollowCameraPro() => Name = "Follow Pro";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null || pivot is null)
            return;
        PivotStep(pivot, followSpeed, deltaTime);
        var toTarget = target.Position - camera.Position;
        var distance = toTarget.Length();
        dir = distance > NoDirection ? toTarget / distance : Vector3.Zero;
        FollowStep(camera, target.Position - dir, followSpeed, deltaTime);
        Utility.FollowRotation(camera, target, lookOffset, lookSpeed);
        UpdateFOV(camera);
    }
}
