using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Follows the target's position while the rig spins about its vertical and its pitch eases to
/// <see cref="rotateOffset"/>.x. Designer menu: "Utilities/Camera/Follow Rotator".
/// </summary>
public sealed class FollowRotatorCamera : BaseCameraState
{
    [FieldRange(0.1, 5)] public float followSpeed = 4f;

    /// <summary>Degrees a second about the rig's vertical.</summary>
    [FieldRange(0, 50)] public float rotateSpeed = 1f;

    [FieldRange(0, 50)] public float angleLerpSpeed = 10f;

    /// <summary>Degrees: the pitch eased to (x), and the yaw and roll added to the spin (y, z).</summary>
    public Vector3 rotateOffset;

    /// <summary>The angles handed to the rotator in the last step.</summary>
    [NonSerialized] public Vector3 offsetLerping;

    /// <summary>The pitch of the last step.</summary>
    [NonSerialized] public float xValue;

    public FollowRotatorCamera() => Name = "Follow Rotator";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null || pivot is null)
            return;
        PivotStep(pivot, followSpeed, deltaTime);
        FollowStep(camera, target.Position, followSpeed, deltaTime);
        offsetLerping = RotatorStep(camera, rotateSpeed, angleLerpSpeed, rotateOffset, deltaTime, out xValue);
        UpdateFOV(camera);
    }
}
