/*
 * Checks that a Camera's two projections undo each other: ScreenPointToRay turns a pixel into a
 * ray, and WorldToViewportPoint must bring a point on it back to that pixel's fraction of the
 * screen.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class CameraTests
{
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(200f, 650f)]
    public void AWorldPoint_LandsInTheViewWhereTheScreenRayThroughItCameFrom(float x, float y)
    {
        using var runtime = TestRuntime.Create();
        var camera = runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.Transform.Position = new Vector3(1f, 2f, -3f);
        camera.Transform.Rotation = Maths.Euler(15f, 130f, 0f);

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(x, y));
        var point = camera.WorldToViewportPoint(origin + direction * 7f);
        Assert.Equal(x / runtime.Input.ScreenWidth, point.X, 1e-4f);
        Assert.Equal(y / runtime.Input.ScreenHeight, point.Y, 1e-4f);
        // Z is the depth along the camera's forward axis, not the distance along the ray, so it
        // need not be 7 off centre.
        Assert.Equal(Vector3.Dot(origin + direction * 7f - camera.Transform.Position, camera.Transform.Forward), point.Z, 1e-4f);
    }

    [Fact]
    public void APointBehindTheCamera_HasANegativeDepth()
    {
        using var runtime = TestRuntime.Create();
        var camera = runtime.CreateObject("Camera").AddComponent<Camera>();
        // A yaw of 90 degrees turns forward from +z to +x, so x = 4 lies 4 units ahead and x = -4
        // behind.
        camera.Transform.Rotation = Maths.Euler(0f, 90f, 0f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(-4f, 0f, 0f)).Z < 0f);
        Assert.Equal(4f, camera.WorldToViewportPoint(new Vector3(4f, 0f, 0f)).Z, 1e-5f);
    }
}
