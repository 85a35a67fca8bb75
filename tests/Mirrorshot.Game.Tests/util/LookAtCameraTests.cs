/*
 * Checks that an object with LookAtCamera turns its forward axis towards the main camera, in a
 * small runtime without a scene. A test creates the camera and a label, steps the headless host,
 * and compares the label's rotation or forward direction. Whether the camera exists before the
 * first step matters, since a later one is not found.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

public sealed class LookAtCameraTests : IDisposable
{
    private readonly Runtime _runtime = new() { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly HeadlessHost _host;

    public LookAtCameraTests() => _host = new HeadlessHost(_runtime);

    public void Dispose() => _runtime.Dispose();

    private Transform AddCamera(Vector3 position)
    {
        var camera = _runtime.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = position;
        camera.AddComponent<Camera>();
        return camera.Transform;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void FacesTheMainCamera_EveryFrame()
    {
        var camera = AddCamera(new Vector3(0, 5, -10));
        var label = _runtime.CreateObject("label");
        label.AddComponent<LookAtCamera>();
        _host.Step();
        // The label stands at the origin, so the direction is the camera's position scaled to
        // length 1.
        Near(Vector3.Normalize(new Vector3(0, 5, -10)), label.Transform.Forward);

        label.Transform.Position = new Vector3(10, 5, -10);
        camera.Position = new Vector3(0, 5, -10);
        _host.Step();
        // From (10, 5, -10) to (0, 5, -10) is (-10, 0, 0), which is -x. Both objects moved, so the
        // first frame's aim would be wrong here.
        Near(-Vector3.UnitX, label.Transform.Forward);
    }

    [Fact]
    public void CameraAddedAfterTheFirstFrame_IsNotPickedUp()
    {
        var label = _runtime.CreateObject("label");
        label.AddComponent<LookAtCamera>();
        _host.Step();
        AddCamera(new Vector3(10, 0, 0));
        _host.Step(3);
        // Three more frames with a camera present leave the rotation untouched.
        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
    }
}
