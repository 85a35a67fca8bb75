using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The free camera's hands, on the camera's parent: a drag pans the parent over the level, two fingers pinch
/// the zoom of the <see cref="CameraFollow"/> below it, and a double tap toggles fully in and fully out (or,
/// from the map view, flies to the tapped object). Without a <see cref="CameraFollow"/> below it the zoom and
/// pinch operations do nothing.
/// </summary>
public sealed class CameraParentController : Component
{
    // Pointer movements below this (squared, in pixels) are noise, not a drag.
    private const float TinyDeltaSquared = 9.99999944e-11f;

    /// <summary>World-distance multiplier of a pan.</summary>
    public float CameraMoveFactor;

    /// <summary>Layers the double tap's ray can hit.</summary>
    public int HitLayers;

    /// <summary>
    /// How far apart one mouse-wheel notch counts the two fingers of a pinch as moving, as a share of the screen height.
    /// </summary>
    public float WheelNotchScreenFraction = 0.05f;

    private CameraFollow? _cameraFollow;
    private Vector2 _currentTouchPosition;
    private Vector2 _prevTouchPosition;
    private Vector2 _positionDifferenceTouch;
    private Vector3 _positionDifferenceTransform;
    private float _moveFactor = 0.1f;
    private float _xMin;
    private float _xMax;
    private float _yMin;
    private float _yMax;
    private bool _hasMoveBoundry;
    private float _prevTouchesDistance;
    private float _currentTouchesDistance;
    private float _pinchResultvalue;
    private readonly float _pinchFactor = 4f;

    /// <summary>One wheel notch in pixels of finger travel: <see cref="WheelNotchScreenFraction"/> of the screen height.</summary>
    public float WheelNotchPixels => WheelNotchScreenFraction * Input.ScreenHeight;

    protected override void OnFirstFrame() => _cameraFollow = GetComponentInChildren<CameraFollow>();

    /// <summary>
    /// One pinch step with two fingers at <paramref name="firstTouchPosition"/> and <paramref name="secondTouchPosition"/>
    /// (pixels): fingers closing zoom out, fingers parting zoom in.
    /// </summary>
    public void InputInterpretor(Vector2 firstTouchPosition, Vector2 secondTouchPosition, TouchPhase touchPhase)
    {
        if (_cameraFollow is null)
            return;
        var distance = Vector2.Distance(firstTouchPosition, secondTouchPosition);
        switch (touchPhase)
        {
            case TouchPhase.Began:
                _prevTouchesDistance = _currentTouchesDistance = distance;
                _cameraFollow.IsFirstPinch = true;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                _currentTouchesDistance = distance;
                // A second finger that lands mid-drag brings no began phase: with no distance stored there is
                // nothing to compare with, and the step only records this one.
                var step = _prevTouchesDistance == 0f
                    ? 0f
                    : (_prevTouchesDistance - distance) * _pinchFactor / Input.ScreenHeight;
                _pinchResultvalue = step;
                ZoomOutPartial(step);
                _prevTouchesDistance = _currentTouchesDistance;
                break;
        }
    }

    /// <summary>
    /// The mouse wheel as a pinch: each notch is one pinch step of the two fingers moving apart by
    /// <see cref="WheelNotchPixels"/>, so with the pinch factor of 4 a notch changes the zoom fraction by 0.2.
    /// Positive <paramref name="notches"/> (the wheel turned away from the player) zoom in, as parting fingers do;
    /// reaching fully out enters the map view and anything less leaves it, as a pinch does.
    /// </summary>
    public void ZoomByWheel(float notches)
    {
        if (_cameraFollow is null)
            return;
        var parting = notches * WheelNotchPixels;
        _pinchResultvalue = -parting * _pinchFactor / Input.ScreenHeight;
        ZoomOutPartial(_pinchResultvalue);
    }

    /// <summary>One pan step at the pointer's current position: the parent moves against the drag.</summary>
    public void MoveWithTouch(TouchPhase touchPhase)
    {
        switch (touchPhase)
        {
            case TouchPhase.Began:
                _currentTouchPosition = _prevTouchPosition = Input.PointerPosition;
                SetCameraMoveFactor();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                _currentTouchPosition = Input.PointerPosition;
                var delta = _currentTouchPosition - _prevTouchPosition;
                if (delta.LengthSquared() < TinyDeltaSquared)
                    return;
                _positionDifferenceTouch = delta;
                // Both axes over the width, so a pixel is worth the same distance either way.
                float width = Input.ScreenWidth;
                _positionDifferenceTransform = new Vector3(delta.X * _moveFactor / width, 0f, delta.Y * _moveFactor / width);
                Transform.Translate(-_positionDifferenceTransform * CameraMoveFactor);
                // Limits set for the scene hold during the pan too, so a bounded scene never pans off;
                // a scene that set none pans without limit.
                if (_hasMoveBoundry)
                    CheckMoveBoundry();
                _prevTouchPosition = _currentTouchPosition;
                break;
        }
    }

    /// <summary>
    /// The double tap: from the map view, zoom in and fly to the object under the pointer; otherwise toggle
    /// fully out (from halfway in or closer) and fully in. The pointer is read again; the argument is not used.
    /// </summary>
    public void ZoomFull(Vector3 mousePosition)
    {
        if (_cameraFollow is null)
            return;
        if (_cameraFollow.IsAtTheZoomOutMapView)
        {
            ZoomInFull();
            if (TapHit(out var hit))
            {
                var target = hit.Transform.Position;
                var offset = _cameraFollow.PositionOffset;
                Transform.Position = new Vector3(target.X + offset.X, Transform.Position.Y, target.Z + offset.Z);
            }
            _cameraFollow.IsAtTheZoomOutMapView = false;
        }
        else if (_cameraFollow.ZoomOutCurrentValue <= 0.5f)
            ZoomOutFull();
        else
            ZoomInFull();
    }

    // A scene without a main camera has nothing to aim through; the tap then counts as a miss.
    private bool TapHit(out RaycastHit hit)
    {
        hit = default;
        if (Runtime.Rendering.MainCamera is not { } camera)
            return false;
        var (origin, direction) = camera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(origin, direction, out hit, float.PositiveInfinity, HitLayers);
    }

    /// <summary>Fraction 0.</summary>
    public void ZoomInFull() => _cameraFollow?.Zoom(0f);

    /// <summary>Fraction 1; the map-view flag is left as it is.</summary>
    public void ZoomOutFull() => _cameraFollow?.Zoom(1f);

    /// <summary>
    /// Adds <paramref name="value"/> to the zoom fraction, limited to 0..1; reaching or passing fully out enters
    /// the map view, anything less leaves it.
    /// </summary>
    public void ZoomOutPartial(float value)
    {
        if (_cameraFollow is null)
            return;
        var fraction = ZoomFraction(_cameraFollow) + value;
        _cameraFollow.IsAtTheZoomOutMapView = fraction >= 1f;
        _cameraFollow.Zoom(fraction);
    }

    /// <summary>Fully out, in the map view.</summary>
    public void ZoomOutToMapView() => _cameraFollow?.ZoomOutToMapView();

    /// <summary>The pan scale from the saved settings: the farther out the zoom, the faster the pan.</summary>
    public void SetCameraMoveFactor()
    {
        if (_cameraFollow is null)
            return;
        var settings = GlobalVariables.GameData.Settings;
        _moveFactor = Maths.Lerp(settings.CameraMoveMin, settings.CameraMoveMax, ZoomFraction(_cameraFollow));
    }

    /// <summary>Pan limits: x on world x, y on world z.</summary>
    public void SetMoveBoundry(float xMin, float xMax, float yMin, float yMax)
    {
        _xMin = xMin;
        _xMax = xMax;
        _yMin = yMin;
        _yMax = yMax;
        _hasMoveBoundry = true;
    }

    /// <summary>Clamps the parent's world x and z to the pan limits; where a minimum exceeds its maximum, the maximum wins.</summary>
    public void CheckMoveBoundry()
    {
        var position = Transform.Position;
        if (position.X < _xMin)
            position.X = _xMin;
        if (position.X > _xMax)
            position.X = _xMax;
        if (position.Z < _yMin)
            position.Z = _yMin;
        if (position.Z > _yMax)
            position.Z = _yMax;
        Transform.Position = position;
    }

    /// <summary>Forgets the last pinch's finger distance, so the next pinch step without a start makes no zoom.</summary>
    public void ResetThePreviousTouchesDistance() => _prevTouchesDistance = 0f;

    // The pull-back as a fraction of the maximum. With no maximum set every distance is 0; that reads as fully
    // in rather than 0 ÷ 0, which would carry NaN into the zoom and the pan.
    private static float ZoomFraction(CameraFollow follow) =>
        follow.ZoomMaxValue == 0f ? 0f : follow.ZoomOutOffsetCurrent / follow.ZoomMaxValue;
}
