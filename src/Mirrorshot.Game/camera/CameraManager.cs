using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// Turns each game state into a camera state and publishes it; names which of the two cameras the scene
/// uses, and in free-camera mode hands the player's touches to the free camera's controller.
/// </summary>
public sealed class CameraManager : GameStateDependency
{
    public enum CameraTypes : byte
    {
        FREE_CAMERA = 0,
        TARGET_CAMERA = 1,
    }

    public delegate void StateChange(CameraState cameraState);

    /// <summary>The scene's camera manager; a newer one replaces an older one.</summary>
    public static CameraManager? Instance => Runtime.CurrentService<CameraManager>();

    /// <summary>Raised with the new camera state on every write of <see cref="CameraState"/>, also when it does not change.</summary>
    public static event StateChange? OnCameraStateChange
    {
        add => Runtime.CurrentOrThrow(nameof(OnCameraStateChange)).Services.AddHandler(s_cameraStateChange, value);
        remove => Runtime.Current?.Services.RemoveHandler(s_cameraStateChange, value);
    }

    private static readonly object s_cameraStateChange = new();

    public CameraState _cameraState;
    public GameObject? FreeCamera;
    public GameObject? TargetCamera;
    public CameraTypes CameraType = CameraTypes.TARGET_CAMERA;

    private CameraParentController? _freeCameraScript;

    public CameraState CameraState
    {
        get => _cameraState;
        set
        {
            _cameraState = value;
            GameObject.Runtime?.Services.Handler<StateChange>(s_cameraStateChange)?.Invoke(value);
        }
    }

    protected override void OnCreate() => Runtime.Services.Set(this);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _freeCameraScript = Runtime.Find<CameraParentController>(includeInactive: true);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Runtime.Services.Remove(this);
    }

    public override void OnStateChangeMainMenuCallback() => CameraState = CameraState.MainMenu;
    public override void OnStateChangePlayingCallback() => CameraState = CameraState.Running;
    public override void OnStateChangeFinalMomentumCallback() => CameraState = CameraState.FinalMomentum;
    public override void OnStateChangeLevelCompleteCallback() => CameraState = CameraState.Complete;
    public override void OnStateChangeLevelFailCallback() => CameraState = CameraState.Fail;

    /// <summary>
    /// One step of the primary pointer (<paramref name="zoomInput"/>: a double tap). With two fingers down the
    /// pinch runs first, then the pan or the zoom, in the same call.
    /// </summary>
    public void CameraInput(TouchPhase touchPhase, Vector3 mousePosition, bool zoomInput)
    {
        if (FreeCameraScript is not { } free)
            return;
        if (Input.TouchCount == 2)
            free.InputInterpretor(Input.GetTouch(0).Position, Input.GetTouch(1).Position, touchPhase);
        if (zoomInput)
            free.ZoomFull(mousePosition);
        else
            free.MoveWithTouch(touchPhase);
    }

    /// <summary>The desktop's pinch: <paramref name="notches"/> of the mouse wheel (positive: away from the player, in).</summary>
    public void CameraWheel(float notches) => FreeCameraScript?.ZoomByWheel(notches);

    /// <summary>The desktop's pan: a step of a drag with the second button, which pans without aiming.</summary>
    public void CameraPan(TouchPhase touchPhase) => FreeCameraScript?.MoveWithTouch(touchPhase);

    /// <summary>Shows the camera object of <paramref name="camType"/> and hides the other; <see cref="CameraType"/> keeps its value.</summary>
    public void ActivateDeactivateCamera(CameraTypes camType)
    {
        if (camType == CameraTypes.FREE_CAMERA)
        {
            TargetCamera?.SetActive(false);
            FreeCamera?.SetActive(true);
        }
        else
        {
            FreeCamera?.SetActive(false);
            TargetCamera?.SetActive(true);
        }
    }

    // Touches reach the free camera only in free-camera mode, and only while its controller lives.
    private CameraParentController? FreeCameraScript =>
        CameraType == CameraTypes.FREE_CAMERA && _freeCameraScript is { IsDestroyed: false } free ? free : null;
}
