using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The camera panel: which camera plays, and six sliders for its offset and angles. With the target camera
/// they edit the play behaviour in memory (for this run); with the free camera they edit the saved settings and
/// the live follow camera at once. Which one is edited is read from the camera manager on every call.
/// </summary>
public sealed class CameraSettings : Component
{
    /// <summary>Preference key of the camera the next run starts with (a <see cref="CameraManager.CameraTypes"/> value).</summary>
    public const string CameraTypeKey = "CameraType";

    public SliderBinder? CameraPosX;
    public SliderBinder? CameraPosY;
    public SliderBinder? CameraPosZ;
    public SliderBinder? CameraRotX;
    public SliderBinder? CameraRotY;
    public SliderBinder? CameraRotZ;

    /// <summary>The target camera's play behaviour.</summary>
    public BaseCameraState? DefaultCameraState;

    /// <summary>The free camera's follow.</summary>
    public CameraFollow? CameraFollow;

    /// <summary>The target and free buttons; their row calls <see cref="OnCameraTypeButtonClick"/>.</summary>
    public ChoiceRow? CameraTypeRow;

    private static SettingsData Settings => GlobalVariables.GameData.Settings;

    private static CameraManager.CameraTypes? Type => CameraManager.Instance?.CameraType;

    protected override void OnEnable() => Refresh();

    // Time stands still while the menu is open, so the camera being edited is stepped here on real time: the
    // player sees each change as it is made. The target camera only while it is in the behaviour being edited.
    protected override void OnUpdate()
    {
        if (GamePause.Instance is not { IsPaused: true })
            return;
        switch (Type)
        {
            case CameraManager.CameraTypes.TARGET_CAMERA
                when DefaultCameraState is { } state && CameraManager.Instance?.TargetCamera?.GetComponent<SmoothCamera>() is { } rig
                    && rig.cameraState == state:
                state.UpdateCamera(rig.target, rig.Transform, rig.pivot, Time.UnscaledDeltaTime);
                break;
            case CameraManager.CameraTypes.FREE_CAMERA:
                CameraFollow?.SetOffsetAndAngle();
                break;
        }
    }

    /// <summary>Shows the values of the camera now in use. The z angle keeps its slider's last position.</summary>
    public void Refresh()
    {
        if (Type is { } type)
            CameraTypeRow?.Show((int)type);
        switch (Type)
        {
            case CameraManager.CameraTypes.TARGET_CAMERA when DefaultCameraState is { } state:
                CameraPosX?.UpdateGivenValue(state.PosOffset.X);
                CameraPosY?.UpdateGivenValue(state.PosOffset.Y);
                CameraPosZ?.UpdateGivenValue(state.PosOffset.Z);
                CameraRotX?.UpdateGivenValue(state.LookOffset.X);
                CameraRotY?.UpdateGivenValue(state.LookOffset.Y);
                break;
            case CameraManager.CameraTypes.FREE_CAMERA:
                CameraPosX?.UpdateGivenValue(Settings.FreeCameraPositionOffset.X);
                CameraPosY?.UpdateGivenValue(Settings.FreeCameraPositionOffset.Y);
                CameraPosZ?.UpdateGivenValue(Settings.FreeCameraPositionOffset.Z);
                CameraRotX?.UpdateGivenValue(Settings.FreeCameraAngles.X);
                CameraRotY?.UpdateGivenValue(Settings.FreeCameraAngles.Y);
                break;
        }
    }

    /// <summary>Plays on the camera <paramref name="v"/> names from now on, and in the next runs.</summary>
    public void OnCameraTypeButtonClick(int v)
    {
        if (CameraManager.Instance is not { } cameras || !Enum.IsDefined((CameraManager.CameraTypes)v))
            return;
        var type = (CameraManager.CameraTypes)v;
        cameras.CameraType = type;
        cameras.ActivateDeactivateCamera(type);
        new PreferenceStore(StoreFolder.Of(Runtime)).SetInt(CameraTypeKey, v);
        Refresh();
    }

    /// <summary>The camera the preferences name, or the target camera when they name none.</summary>
    public static CameraManager.CameraTypes StoredCameraType(PreferenceStore preferences)
    {
        var stored = (CameraManager.CameraTypes)preferences.GetInt(CameraTypeKey, (int)CameraManager.CameraTypes.TARGET_CAMERA);
        return Enum.IsDefined(stored) ? stored : CameraManager.CameraTypes.TARGET_CAMERA;
    }

    public void OnCameraPosXUpdate(float v) => Edit(0, v, position: true);
    public void OnCameraPosYUpdate(float v) => Edit(1, v, position: true);
    public void OnCameraPosZUpdate(float v) => Edit(2, v, position: true);
    public void OnCameraRotXUpdate(float v) => Edit(0, v, position: false);
    public void OnCameraRotYUpdate(float v) => Edit(1, v, position: false);
    public void OnCameraRotZUpdate(float v) => Edit(2, v, position: false);

    // One component of the offset or the angles of the camera in use; the other two keep their values.
    private void Edit(int axis, float v, bool position)
    {
        switch (Type)
        {
            case CameraManager.CameraTypes.TARGET_CAMERA when DefaultCameraState is { } state:
                if (position)
                    state.PosOffset = With(state.PosOffset, axis, v);
                else
                    state.LookOffset = With(state.LookOffset, axis, v);
                break;
            case CameraManager.CameraTypes.FREE_CAMERA:
                if (position)
                {
                    Set(Settings.FreeCameraPositionOffset, axis, v);
                    if (CameraFollow is not null)
                        CameraFollow.PositionOffset = With(CameraFollow.PositionOffset, axis, v);
                }
                else
                {
                    Set(Settings.FreeCameraAngles, axis, v);
                    if (CameraFollow is not null)
                        CameraFollow.Angles = With(CameraFollow.Angles, axis, v);
                }
                break;
        }
    }

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static void Set(Vector3DataType v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else if (axis == 1)
            v.Y = value;
        else
            v.Z = value;
    }
}
