using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The camera rig: holds a behaviour per camera state, swaps to the one for each state the camera manager
/// publishes, and lets the current one move the rig once per frame, physics step or after the frame updates.
/// </summary>
public sealed class SmoothCamera : Component
{
    public enum UpdateType
    {
        /// <summary>Step with the frame delta during the frame update.</summary>
        EachFrame = 0,

        /// <summary>Step with the fixed physics step during each physics step.</summary>
        EachPhysicsStep = 1,

        /// <summary>Step with the frame delta after all frame updates.</summary>
        AfterFrame = 2,
    }

    public UpdateType updateType = UpdateType.EachFrame;

    /// <summary>Handed to the behaviour as its pivot: a child of the rig that carries the position offset.</summary>
    public Transform? pivot;

    /// <summary>Look the target up by <see cref="targetTag"/> on the first frame.</summary>
    public bool autoFindPlayer = true;

    public string? targetTag;
    public Transform? target;

    /// <summary>Entry i serves the camera state whose number is i.</summary>
    public CameraStateInfo[] cameraStates = [];

    /// <summary>The behaviour driving the rig now; while empty the rig stands still.</summary>
    public BaseCameraState? cameraState;

    private bool _subscribed;

    protected override void OnFirstFrame()
    {
        CameraManager.OnCameraStateChange += OnStateChange;
        _subscribed = true;
        if (autoFindPlayer && !string.IsNullOrEmpty(targetTag) && Runtime.FindWithTag(targetTag) is { } found)
            target = found.Transform;
        // The rig starts with the main menu's entry, whatever state the camera is in.
        if (cameraStates.Length > 0)
            cameraState = cameraStates[0].cameraState;
    }

    /// <summary>Swaps in the behaviour of <paramref name="camState"/>; a state with no entry keeps the current one.</summary>
    public void OnStateChange(CameraState camState)
    {
        var index = (int)camState;
        if ((uint)index < (uint)cameraStates.Length)
            cameraState = cameraStates[index].cameraState;
    }

    protected override void OnUpdate()
    {
        if (updateType == UpdateType.EachFrame)
            cameraState?.UpdateCamera(target, Transform, pivot, Time.DeltaTime);
    }

    protected override void OnPhysicsStep()
    {
        if (updateType == UpdateType.EachPhysicsStep)
            cameraState?.UpdateCamera(target, Transform, pivot, Time.FixedDeltaTime);
    }

    protected override void OnAfterUpdate()
    {
        if (updateType == UpdateType.AfterFrame)
            cameraState?.UpdateCamera(target, Transform, pivot, Time.DeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
            CameraManager.OnCameraStateChange -= OnStateChange;
        _subscribed = false;
    }
}
