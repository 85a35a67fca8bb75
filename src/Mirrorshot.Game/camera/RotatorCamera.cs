using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Leaves the rig in place, spinning it about its vertical while its pitch eases to
/// <see cref="rotateOffset"/>.x; needs only the rig. Designer menu: "Utilities/Camera/Rotator".
/// </summary>
public sealed class RotatorCamera : BaseCameraState
{
    /// <summary>Degrees a second about the rig's vertical.</summary>
    [FieldRange(0, 50)] public float rotateSpeed = 1f;

    [FieldRange(0, 50)] public float angleLerpSpeed = 10f;

    /// <summary>Degrees: the pitch eased to (x), and the yaw and roll added to the spin (y, z).</summary>
    public Vector3 rotateOffset;

    /// <summary>The angles handed to the rotator in the last step.</summary>
    [NonSerialized] public Vector3 offsetLerping;

    /// <summary>The pitch of the last step.</summary>
    [NonSerialized] public float xValue;

    public RotatorCamera() => Name = "Rotator";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (camera is null)
            return;
        offsetLerping = RotatorStep(camera, rotateSpeed, angleLerpSpeed, rotateOffset, deltaTime, out xValue);
        UpdateFOV(camera);
    }
}
