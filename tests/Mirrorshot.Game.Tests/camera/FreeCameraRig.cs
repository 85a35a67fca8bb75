using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// A bare runtime holding the free camera as a scene builds it: a parent with the controller and, below it,
/// the main camera with its follow component, aimed at the parent. The follow holds still (speed 0) unless
/// a test sets it moving. The saved settings are a fresh record's.
/// </summary>
internal sealed class FreeCameraRig : IDisposable
{
    public const float ZoomMax = 20f;

    public FreeCameraRig(bool withFollow = true)
    {
        Runtime.Services.Set(new GameData());
        Host = new HeadlessHost(Runtime);
        Parent = Runtime.CreateObject("Free Camera");
        Controller = Parent.AddComponent<CameraParentController>();
        Controller.CameraMoveFactor = 1f;
        if (withFollow)
        {
            var camera = Runtime.CreateObject("Main Camera", Parent.Transform);
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>();
            Follow = camera.AddComponent<CameraFollow>();
            Follow.Target = Parent.Transform;
            Follow.SetCameraZoomMaxValue(ZoomMax);
        }
        Host.Step(); // the controller finds the follow on its first frame
    }

    public Runtime Runtime { get; } = new() { ExceptionPolicy = ExceptionPolicy.Rethrow };
    public HeadlessHost Host { get; }
    public GameObject Parent { get; }
    public CameraParentController Controller { get; }
    public CameraFollow Follow { get; } = null!;
    public SettingsData Settings => GlobalVariables.GameData.Settings;
    public InputState Input => Runtime.Input;

    /// <summary>Puts the pointer at <paramref name="pixels"/>, as a host would for the frame the controller reads it in.</summary>
    public void PointAt(Vector2 pixels) => Input.SetPointer(down: false, held: true, up: false, pixels);

    /// <summary>A pan: press at <paramref name="from"/>, then a moved step at each of <paramref name="through"/>.</summary>
    public void Pan(Vector2 from, params Vector2[] through)
    {
        PointAt(from);
        Controller.MoveWithTouch(TouchPhase.Began);
        foreach (var at in through)
        {
            PointAt(at);
            Controller.MoveWithTouch(TouchPhase.Moved);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
