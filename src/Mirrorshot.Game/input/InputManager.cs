using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>
/// Reads the primary pointer once per frame: the first press in the main menu starts play; during play
/// presses, drags and releases reach the player controller and the camera; two presses within 0.3 s are a
/// double tap, the camera's zoom request. The desktop's wheel and second-button drag are the camera's pinch
/// and pan during play.
/// </summary>
public sealed class InputManager : Component
{
    private readonly GameStateAdapter _gameStateAdapter;
    private PlayerController? _playerController;
    private Vector3 _inputInitialPosition;
    private Vector3 _inputPreviousPosition;
    private float _currentTouchTime;
    private float _prevTouchTime;
    private readonly float _doubleTapLimit = 0.3f;

    public InputManager() => _gameStateAdapter = new GameStateAdapter();

    protected override void OnFirstFrame() => _playerController = Runtime.Find<PlayerController>();

    protected override void OnUpdate()
    {
        // While play is held still the pointer belongs to the menu that holds it.
        if (GamePause.Instance is { IsPaused: true })
            return;
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.PointerDown)
        {
            if (CheckDoubleTap() && !IsPointerOverUIObject())
                CameraManager.Instance?.CameraInput(TouchPhase.Began, pointer, true);
            // The menu's own buttons (the player's levels, the editor) take their clicks; anywhere else starts play.
            if (_gameStateAdapter.CheckGameState(GameStateFactory.GameStates.MAIN_MENU) && Runtime.Interface.ControlAt(Input.PointerPosition) is null)
            {
                _gameStateAdapter.ChangeGameState(GameStateFactory.GameStates.PLAYING);
                return;
            }
            if (_gameStateAdapter.CheckGameState(GameStateFactory.GameStates.PLAYING))
            {
                _inputInitialPosition = _inputPreviousPosition = pointer;
                _playerController?.InputInterpreter(_inputInitialPosition, _inputPreviousPosition, pointer, TouchPhase.Began);
                CameraManager.Instance?.CameraInput(TouchPhase.Began, pointer, false);
            }
        }
        else if (Input.PointerHeld)
        {
            if (_gameStateAdapter.CheckGameState(GameStateFactory.GameStates.PLAYING))
            {
                _playerController?.InputInterpreter(_inputInitialPosition, _inputPreviousPosition, pointer, TouchPhase.Moved);
                CameraManager.Instance?.CameraInput(TouchPhase.Moved, pointer, false);
                _inputPreviousPosition = pointer;
            }
        }
        else if (Input.PointerUp)
        {
            _prevTouchTime = _currentTouchTime;
            if (_gameStateAdapter.CheckGameState(GameStateFactory.GameStates.PLAYING))
            {
                _playerController?.InputInterpreter(_inputInitialPosition, _inputPreviousPosition, pointer, TouchPhase.Ended);
                CameraManager.Instance?.CameraInput(TouchPhase.Ended, pointer, false);
            }
            _inputInitialPosition = _inputPreviousPosition = Vector3.Zero;
        }
        DesktopCamera();
    }

    // The mouse has no second finger: its wheel pinches a step per notch and its second button pans.
    private void DesktopCamera()
    {
        if (CameraManager.Instance is not { } camera || !_gameStateAdapter.CheckGameState(GameStateFactory.GameStates.PLAYING))
            return;
        if (Input.ScrollDelta != 0f && !IsPointerOverUIObject())
            camera.CameraWheel(Input.ScrollDelta);
        if (Input.SecondaryDown)
            camera.CameraPan(TouchPhase.Began);
        else if (Input.SecondaryHeld)
            camera.CameraPan(TouchPhase.Moved);
        else if (Input.SecondaryUp)
            camera.CameraPan(TouchPhase.Ended);
    }

    /// <summary>Records the press time and tells whether it follows the last released press by less than the limit.</summary>
    public bool CheckDoubleTap()
    {
        var now = Time.UnscaledElapsed;
        _currentTouchTime = now;
        return now - _prevTouchTime < _doubleTapLimit;
    }

    /// <summary>Whether the pointer is over an element of the interface.</summary>
    public bool IsPointerOverUIObject() => Runtime.Interface.IsPointerOverInterface(Input.PointerPosition);
}
