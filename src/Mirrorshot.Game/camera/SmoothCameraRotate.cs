using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Orbits behind the target: the rig's yaw eases the short way round to the target's, its height to
/// <see cref="height"/> above the target, it stands <see cref="distance"/> back along that yaw and looks at the
/// target. Uses the frame's delta time throughout, ignores the pivot and leaves the field of view alone.
/// Designer menu: "Utilities/Camera/Smooth Camera Rotation" (asset name "Smooth Camera Rotate").
/// </summary>
public sealed class SmoothCameraRotate : BaseCameraState
{
    /// <summary>How far behind the target, on the level.</summary>
    public float distance = 10f;

    /// <summary>How far above the target.</summary>
    public float height = 5f;

    public float heightDamping = 2f;

    public float rotationDamping = 3f;

    public SmoothCameraRotate() => Name = "Smooth Camera Rotate";

    public override void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime)
    {
        if (target is null || camera is null)
            return;
        var frameDelta = FrameDeltaTime(camera);
        var targetPosition = target.Position;
        var wantedAngle = target.EulerAngles.Y;
        var wantedHeight = targetPosition.Y + height;

        var angle = Maths.LerpAngle(camera.EulerAngles.Y, wantedAngle, rotationDamping * frameDelta);
        var currentHeight = Maths.Lerp(camera.Position.Y, wantedHeight, heightDamping * frameDelta);

        var position = targetPosition - Vector3.Transform(Vector3.UnitZ, Maths.Euler(0f, angle, 0f)) * distance;
        position.Y = currentHeight;
        camera.Position = position;
        camera.LookAt(targetPosition, Vector3.UnitY);
    }
}
