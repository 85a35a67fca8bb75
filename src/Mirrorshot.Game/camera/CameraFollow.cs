using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The free camera itself: each physics step it eases toward <see cref="Target"/> plus <see cref="PositionOffset"/>,
/// pulled back along its own forward by the zoom distance, and holds the local angles <see cref="Angles"/>.
/// The zoom is one fraction, 0 fully in to 1 fully out, times <see cref="ZoomMaxValue"/>.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The point the camera is placed relative to.</summary>
    public Transform? Target;

    /// <summary>Offset from <see cref="Target"/>'s position, on world axes.</summary>
    public Vector3 PositionOffset;

    /// <summary>Local Euler angles (degrees) the camera is held at.</summary>
    public Vector3 Angles;

    /// <summary>Share of the remaining way to the goal covered each physics step (0..1), not scaled by the step's length.</summary>
    public float Speed;

    /// <summary>Current zoom fraction, 0 (fully in) to 1 (fully out).</summary>
    public float ZoomOutCurrentValue;

    /// <summary>Set once a zoom-out request reached or passed fraction 1: a double tap then flies to what it taps.</summary>
    public bool IsAtTheZoomOutMapView;

    private float _zoomMinValue;
    private float _zoomOutOffsetCurrent;
    private float _zoomMaxValue;
    private float _currentSpeed;
    private bool _isFirstPinch = true;

    /// <summary>Current pull-back distance along the camera's forward.</summary>
    public float ZoomOutOffsetCurrent => _zoomOutOffsetCurrent;

    /// <summary>Pull-back distance at fraction 1.</summary>
    public float ZoomMaxValue => _zoomMaxValue;

    /// <summary>The stored minimum; nothing in the game reads it yet.</summary>
    internal float ZoomMinValue => _zoomMinValue;

    /// <summary>Set at every pinch start.</summary>
    public bool IsFirstPinch
    {
        get => _isFirstPinch;
        set => _isFirstPinch = value;
    }

    protected override void OnPhysicsStep() => SetOffsetAndAngle();

    /// <summary>One follow step: ease toward the goal, then hold the angles.</summary>
    public void SetOffsetAndAngle()
    {
        _currentSpeed = Speed;
        // No target is a scene fault; holding still beats an exception every physics step.
        if (Target is not null)
        {
            // The forward of the last step's rotation: the angles are applied after the move.
            var goal = Target.Position + PositionOffset - Transform.Forward * _zoomOutOffsetCurrent;
            Transform.Position = Maths.Lerp(Transform.Position, goal, _currentSpeed);
        }
        Transform.LocalRotation = Maths.Euler(Angles);
    }

    /// <summary>The follow step on request, for an editing tool.</summary>
    public void SetOffsetAndAngleFromEditor() => SetOffsetAndAngle();

    /// <summary>Stores the minimum and resets to fully zoomed out.</summary>
    public void SetCameraZoomMinValue(float value)
    {
        _zoomMinValue = value;
        _zoomOutOffsetCurrent = _zoomMaxValue;
        ZoomOutCurrentValue = 1f;
    }

    /// <summary>Stores the pull-back distance at fraction 1; the current zoom is left as it is.</summary>
    public void SetCameraZoomMaxValue(float value) => _zoomMaxValue = value;

    /// <summary>Zooms to the fraction <paramref name="value"/>, limited to 0..1.</summary>
    public void Zoom(float value)
    {
        var fraction = Maths.Clamp01(value);
        _zoomOutOffsetCurrent = fraction * _zoomMaxValue;
        ZoomOutCurrentValue = fraction;
    }

    /// <summary>As <see cref="Zoom"/>; a request at or past fully out also enters the map view, anything less leaves it.</summary>
    public void ZoomPinch(float value)
    {
        IsAtTheZoomOutMapView = value >= 1f;
        Zoom(value);
    }

    /// <summary>Fully out, in the map view.</summary>
    public void ZoomOutToMapView()
    {
        IsAtTheZoomOutMapView = true;
        Zoom(1f);
    }
}
