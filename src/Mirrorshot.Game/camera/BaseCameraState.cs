using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A camera behaviour: a shared data asset that moves and turns a camera rig toward a target by one step,
/// and eases the rig's camera's field of view. The rig hands it the target, the rig root (<c>camera</c>,
/// what moves and turns) and the rig's <c>pivot</c> child (whose local position carries
/// <see cref="posOffset"/>); it keeps no reference to them between steps.
/// </summary>
/// <remarks>
/// The run-time fields (<see cref="cam"/>, <see cref="currentFOV"/> and the concrete behaviours' own)
/// belong to the asset, so every rig sharing it shares them. A missing transform that a step needs makes
/// the step do nothing.
/// </remarks>
public abstract class BaseCameraState : DataAsset
{
    /// <summary>Field of view (degrees) the camera returns to while <see cref="changeFOV"/> is false.</summary>
    public float deafultFOV = 60f;

    /// <summary>True: ease toward <see cref="targetFOV"/>; false: ease toward <see cref="deafultFOV"/>.</summary>
    public bool changeFOV;

    public float targetFOV = 90f;

    /// <summary>Rate (per second) toward <see cref="targetFOV"/>; designer range 0.01..5.</summary>
    [FieldRange(0.01, 5)] public float fOVChangeSpeed = 0.25f;

    /// <summary>Rate (per second) toward <see cref="deafultFOV"/>; designer range 0.01..5.</summary>
    [FieldRange(0.01, 5)] public float defaultFOVChangeSpeed = 1f;

    /// <summary>
    /// Whether the level's framing keeps the rifle in view with the table. Without it the view is centred on the
    /// table alone and comes nearer: the menu's orbit shows the figures, not the rifle below them.
    /// </summary>
    public bool frameRifle = true;

    /// <summary>The local position the pivot is drawn to.</summary>
    public Vector3 posOffset;

    /// <summary>Rotation offset or goal angles (degrees), as each behaviour says.</summary>
    public Vector3 lookOffset;

    /// <summary>The camera whose field of view is eased: found on the first field-of-view step, kept until destroyed.</summary>
    [NonSerialized] public Camera? cam;

    /// <summary>The last field of view written.</summary>
    [NonSerialized] public float currentFOV;

    public Vector3 PosOffset
    {
        get => posOffset;
        set => posOffset = value;
    }

    public Vector3 LookOffset
    {
        get => lookOffset;
        set => lookOffset = value;
    }

    /// <summary>One step of the behaviour, <paramref name="deltaTime"/> being the time step of the rig's update.</summary>
    public abstract void UpdateCamera(Transform? target, Transform? camera, Transform? pivot, float deltaTime);

    /// <summary>An editor drawing hook the rig calls while it is selected; nothing here.</summary>
    public virtual void DrawDebugShapes() { }

    /// <summary>
    /// One step of the field-of-view ease, toward <see cref="targetFOV"/> or <see cref="deafultFOV"/> by the
    /// frame's delta time. The camera is looked for on <paramref name="camera"/> and its children only while
    /// none is cached (or the cached one was destroyed), so a second rig sharing the asset drives the first
    /// rig's camera.
    /// </summary>
    public virtual void UpdateFOV(Transform camera)
    {
        if (cam is null || cam.IsDestroyed)
            cam = FindCamera(camera.GameObject);
        if (cam is null || camera.GameObject.Runtime is not { } runtime)
            return;
        currentFOV = cam.FieldOfView;
        var (goal, rate) = changeFOV ? (targetFOV, fOVChangeSpeed) : (deafultFOV, defaultFOVChangeSpeed);
        currentFOV = Maths.Lerp(currentFOV, goal, rate * runtime.Time.FrameDeltaTime);
        cam.FieldOfView = currentFOV;
    }

    /// <summary>The pivot step: the pivot's local position eases toward <see cref="posOffset"/>.</summary>
    protected void PivotStep(Transform pivot, float followSpeed, float deltaTime) =>
        pivot.LocalPosition = Maths.Lerp(pivot.LocalPosition, posOffset, followSpeed * deltaTime);

    /// <summary>The follow step: the rig's world position eases toward <paramref name="goal"/>.</summary>
    protected static void FollowStep(Transform camera, Vector3 goal, float followSpeed, float deltaTime) =>
        camera.Position = Maths.Lerp(camera.Position, goal, followSpeed * deltaTime);

    /// <summary>
    /// The rotator step: the rig's local pitch eases toward <paramref name="rotateOffset"/>.x by a plain number
    /// lerp from the angle as read (0..360, so 350 toward 20 goes the long way), while
    /// <see cref="Utility.ObjectRotator(Transform, float, Utility.Axis, Vector3)"/> spins it about its vertical
    /// at <paramref name="rotateSpeed"/> degrees a second. Returns the angles handed to the rotator.
    /// </summary>
    protected static Vector3 RotatorStep(Transform camera, float rotateSpeed, float angleLerpSpeed, Vector3 rotateOffset, float deltaTime, out float xValue)
    {
        var x = camera.LocalEulerAngles.X;
        xValue = Maths.Lerp(x, rotateOffset.X, angleLerpSpeed * deltaTime);
        var offsetLerping = new Vector3(xValue, rotateOffset.Y, rotateOffset.Z);
        Utility.ObjectRotator(camera, rotateSpeed, Utility.Axis.Y, offsetLerping);
        return offsetLerping;
    }

    /// <summary>The frame's delta time, also when the rig steps in physics steps; 0 for a template's transform.</summary>
    protected static float FrameDeltaTime(Transform transform) => transform.GameObject.Runtime?.Time.FrameDeltaTime ?? 0f;

    /// <summary>
    /// The first camera on the object or its active descendants, depth first, as
    /// <see cref="GameObject.GetComponentInChildren{T}(bool)"/> finds it, without allocating: a rig with no
    /// camera looks again on every step.
    /// </summary>
    private static Camera? FindCamera(GameObject gameObject) =>
        gameObject.ActiveInHierarchy ? FindActiveCamera(gameObject.Transform) : null;

    private static Camera? FindActiveCamera(Transform transform)
    {
        if (transform.GameObject.GetComponent<Camera>() is { } own)
            return own;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.ActiveSelf && FindActiveCamera(child) is { } found)
                return found;
        }
        return null;
    }
}
