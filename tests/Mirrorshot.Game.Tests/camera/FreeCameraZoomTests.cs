using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class FreeCameraZoomTests : IDisposable
{
    private readonly FreeCameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private void StartAt(float fraction, bool mapView)
    {
        _rig.Follow.Zoom(fraction);
        _rig.Follow.IsAtTheZoomOutMapView = mapView;
    }

    private void AssertZoom(float fraction, bool mapView)
    {
        Assert.Equal(fraction, _rig.Follow.ZoomOutCurrentValue, 5);
        Assert.Equal(fraction * FreeCameraRig.ZoomMax, _rig.Follow.ZoomOutOffsetCurrent, 4);
        Assert.Equal(mapView, _rig.Follow.IsAtTheZoomOutMapView);
    }

    [Theory]
    // Zoom limits the fraction and leaves the map-view flag alone.
    [InlineData("Zoom", 0.5f, true, 1.7f, 1f, true)]
    [InlineData("Zoom", 0.5f, false, -0.2f, 0f, false)]
    // ZoomPinch enters the map view from a request at or past 1, and leaves it below.
    [InlineData("ZoomPinch", 0.5f, false, 1.2f, 1f, true)]
    [InlineData("ZoomPinch", 0.5f, true, 0.9f, 0.9f, false)]
    // ZoomOutPartial is relative to the current fraction.
    [InlineData("ZoomOutPartial", 0.5f, true, 0.3f, 0.8f, false)]
    [InlineData("ZoomOutPartial", 0.8f, false, 0.3f, 1f, true)]
    [InlineData("ZoomOutPartial", 0.2f, true, -0.5f, 0f, false)]
    public void ZoomOperations_LimitTheFraction_AndSetTheMapView(string operation, float from, bool mapView, float value, float fraction, bool mapViewAfter)
    {
        StartAt(from, mapView);
        switch (operation)
        {
            case "Zoom": _rig.Follow.Zoom(value); break;
            case "ZoomPinch": _rig.Follow.ZoomPinch(value); break;
            case "ZoomOutPartial": _rig.Controller.ZoomOutPartial(value); break;
        }
        AssertZoom(fraction, mapViewAfter);
    }

    [Fact]
    public void ZoomSetters_MinResetsToFullyOut_MaxChangesNothingElse()
    {
        StartAt(0.3f, mapView: false);
        _rig.Follow.SetCameraZoomMaxValue(40f);
        Assert.Equal(0.3f, _rig.Follow.ZoomOutCurrentValue);
        Assert.Equal(0.3f * FreeCameraRig.ZoomMax, _rig.Follow.ZoomOutOffsetCurrent, 4);

        _rig.Follow.SetCameraZoomMinValue(2f);
        Assert.Equal(2f, _rig.Follow.ZoomMinValue);
        Assert.Equal(1f, _rig.Follow.ZoomOutCurrentValue);
        Assert.Equal(40f, _rig.Follow.ZoomOutOffsetCurrent);
        Assert.False(_rig.Follow.IsAtTheZoomOutMapView);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.51f, 0f)]
    [InlineData(1f, 0f)]
    public void DoubleTap_OutsideTheMapView_TogglesFullyOutAndFullyIn(float from, float fraction)
    {
        StartAt(from, mapView: false);
        _rig.Controller.ZoomFull(Vector3.Zero);
        AssertZoom(fraction, mapView: false);
    }

    // The camera looks straight down from the parent at (0, 10, 0); a crate stands at (3, 0, 2) on the wall layer,
    // with a box on the default layer floating in the tap's way that its ray must see through.
    private Vector2 MapScene()
    {
        _rig.Parent.Transform.Position = new Vector3(0f, 10f, 0f);
        _rig.Follow.Angles = new Vector3(90f, 0f, 0f);
        _rig.Follow.PositionOffset = new Vector3(1f, 0f, -2f);
        _rig.Follow.SetOffsetAndAngle();

        var crate = _rig.Runtime.CreateObject("crate");
        crate.Layer = GameConstants.WallLayer;
        crate.Transform.Position = new Vector3(3f, 0f, 2f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var cloud = _rig.Runtime.CreateObject("cloud");
        cloud.Transform.Position = new Vector3(1.9f, 5f, 0.8f);
        cloud.AddComponent<BoxCollider>();
        _rig.Controller.HitLayers = 1 << GameConstants.WallLayer;

        _rig.Controller.ZoomOutToMapView();
        AssertZoom(1f, mapView: true);
        // Off the crate's centre, so the point the ray strikes is not the crate's position.
        var aim = _rig.Runtime.Rendering.MainCamera!.WorldToViewportPoint(new Vector3(3.6f, 0.5f, 1.5f));
        return new Vector2(aim.X * _rig.Input.ScreenWidth, aim.Y * _rig.Input.ScreenHeight);
    }

    [Fact]
    public void DoubleTap_InTheMapView_FliesToTheTappedObject_AndZoomsIn()
    {
        _rig.PointAt(MapScene());
        _rig.Controller.ZoomFull(Vector3.Zero); // the argument is not what is read
        Assert.Equal(new Vector3(4f, 10f, 0f), _rig.Parent.Transform.Position, new Vector3Comparer(1e-4f));
        AssertZoom(0f, mapView: false);
    }

    [Fact]
    public void DoubleTap_InTheMapView_OnNothing_StaysPut_ButStillZoomsIn()
    {
        MapScene();
        _rig.PointAt(new Vector2(5f, 5f));
        _rig.Controller.ZoomFull(Vector3.Zero);
        Assert.Equal(new Vector3(0f, 10f, 0f), _rig.Parent.Transform.Position);
        AssertZoom(0f, mapView: false);
    }

    [Theory]
    // Parting fingers: a positive notch zooms in by 0.2.
    [InlineData(0.5f, false, 1f, 0.3f, false)]
    [InlineData(0.5f, false, 2f, 0.1f, false)]
    [InlineData(0.5f, false, -1f, 0.7f, false)]
    // Reaching fully out enters the map view; any way back leaves it.
    [InlineData(0.9f, false, -1f, 1f, true)]
    [InlineData(1f, true, 1f, 0.8f, false)]
    [InlineData(0.1f, false, 1f, 0f, false)]
    public void Wheel_IsAPinchStepPerNotch(float from, bool mapView, float notches, float fraction, bool mapViewAfter)
    {
        StartAt(from, mapView);
        _rig.Controller.ZoomByWheel(notches);
        AssertZoom(fraction, mapViewAfter);
    }

    [Fact]
    public void WheelNotch_ZoomsAsMuchAsFingersPartingByItsPixels()
    {
        Assert.Equal(36f, _rig.Controller.WheelNotchPixels); // a twentieth of the 720-pixel screen
        StartAt(0.5f, mapView: false);
        _rig.Controller.InputInterpretor(new Vector2(400f, 300f), new Vector2(600f, 300f), TouchPhase.Began);
        _rig.Controller.InputInterpretor(new Vector2(400f, 300f), new Vector2(636f, 300f), TouchPhase.Moved);
        var pinched = _rig.Follow.ZoomOutCurrentValue;

        StartAt(0.5f, mapView: false);
        _rig.Controller.ZoomByWheel(1f);
        Assert.Equal(pinched, _rig.Follow.ZoomOutCurrentValue, 5);
    }

    [Fact]
    public void Pinch_ClosingZoomsOut_PartingZoomsIn_ScaledByScreenHeight()
    {
        StartAt(0.5f, mapView: false);
        _rig.Follow.IsFirstPinch = false;
        _rig.Controller.InputInterpretor(new Vector2(300f, 300f), new Vector2(700f, 300f), TouchPhase.Began);
        Assert.True(_rig.Follow.IsFirstPinch);
        AssertZoom(0.5f, mapView: false); // no zoom at the start

        // 36 px closer is 0.05 of the screen height, times the pinch factor 4.
        _rig.Controller.InputInterpretor(new Vector2(300f, 300f), new Vector2(664f, 300f), TouchPhase.Moved);
        AssertZoom(0.7f, mapView: false);
        // Each step compares with the last one, not with the start; 72 px apart again.
        _rig.Controller.InputInterpretor(new Vector2(300f, 300f), new Vector2(736f, 300f), TouchPhase.Stationary);
        AssertZoom(0.3f, mapView: false);
        // Ended and canceled steps neither zoom nor record.
        _rig.Controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(1f, 0f), TouchPhase.Ended);
        _rig.Controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(1f, 0f), TouchPhase.Canceled);
        _rig.Controller.InputInterpretor(new Vector2(300f, 300f), new Vector2(736f, 300f), TouchPhase.Moved);
        AssertZoom(0.3f, mapView: false);
    }

    [Fact]
    public void SecondFingerLandingMidDrag_ComparesWithTheStoredDistance_OrMakesNoZoom()
    {
        // A fresh controller has no distance stored: the first step only records one.
        StartAt(0.5f, mapView: false);
        _rig.Controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(200f, 0f), TouchPhase.Moved);
        AssertZoom(0.5f, mapView: false);
        _rig.Controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(218f, 0f), TouchPhase.Moved);
        AssertZoom(0.4f, mapView: false);

        // The next pinch sees no began phase either: its first step compares with the 218 px the last one left.
        _rig.Controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(200f, 0f), TouchPhase.Moved);
        AssertZoom(0.5f, mapView: false);

        _rig.Controller.ResetThePreviousTouchesDistance();
        _rig.Controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(20f, 0f), TouchPhase.Moved);
        AssertZoom(0.5f, mapView: false);
    }

    [Fact]
    public void WithNoZoomMaximum_FractionsReadAsFullyIn_NotNaN()
    {
        var follow = _rig.Follow;
        follow.SetCameraZoomMaxValue(0f);

        _rig.Controller.ZoomOutPartial(0.3f);
        Assert.Equal(0.3f, follow.ZoomOutCurrentValue, 5);
        Assert.Equal(0f, follow.ZoomOutOffsetCurrent);
        Assert.False(follow.IsAtTheZoomOutMapView);
        _rig.Controller.ZoomByWheel(-5f);
        Assert.Equal(1f, follow.ZoomOutCurrentValue);
        Assert.True(follow.IsAtTheZoomOutMapView);

        // The pan scale reads as fully in: the saved minimum, 0.1, so 640 px move the parent 0.05.
        _rig.Pan(new Vector2(0f, 0f), new Vector2(640f, 0f));
        Assert.Equal(-0.05f, _rig.Parent.Transform.Position.X, 5);
        follow.Speed = 1f;
        _rig.Host.Step(3);
        Assert.False(float.IsNaN(follow.Transform.Position.X));
    }

    [Fact]
    public void WithoutAFollow_ZoomAndPinchDoNothing_AndPanStillMoves()
    {
        using var rig = new FreeCameraRig(withFollow: false);
        var controller = rig.Controller;
        controller.HitLayers = ~0;
        controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(100f, 0f), TouchPhase.Began);
        controller.InputInterpretor(new Vector2(0f, 0f), new Vector2(50f, 0f), TouchPhase.Moved);
        controller.ZoomByWheel(1f);
        controller.ZoomFull(Vector3.Zero);
        controller.ZoomInFull();
        controller.ZoomOutFull();
        controller.ZoomOutPartial(0.5f);
        controller.ZoomOutToMapView();

        // The pan keeps its initial scale of 0.1.
        rig.Pan(new Vector2(0f, 0f), new Vector2(640f, 0f));
        Assert.Equal(-0.05f, rig.Parent.Transform.Position.X, 5);
    }
}
