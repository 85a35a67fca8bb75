/*
 * Checks how game states choose the camera's behaviour and which input reaches which camera, in a
 * running game. A change of game state writes CameraManager's state, which raises a static event,
 * and the SmoothCamera rig answers by taking the matching entry from its cameraStates table. The
 * constructor starts a game with the default camera and records the raised states; tests of the
 * free camera replace that game through UseFreeCamera. Touch tests put fingers straight into the
 * input and then call CameraInput themselves.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class CameraRigTests : IDisposable
{
    private readonly List<CameraState> _raised = [];
    private GameHarness _game;

    public CameraRigTests()
    {
        _game = new GameHarness();
        _game.Step();
        // Subscribed only after the first step, so states raised while the game starts are not in
        // the list.
        CameraManager.OnCameraStateChange += _raised.Add;
    }

    public void Dispose()
    {
        // The event is static and would keep this list subscribed after the test. Delegates made
        // from the same method on the same list compare equal, so this removes the one added in
        // the constructor.
        CameraManager.OnCameraStateChange -= _raised.Add;
        _game.Dispose();
    }

    private SmoothCamera Rig => _game.Runtime.Find<SmoothCamera>()!;
    /// <summary>
    /// Only one of the two cameras is shown at a time, so the free camera's parts must be found
    /// while inactive. These properties look in the current game on each use and so stay right
    /// after UseFreeCamera.
    /// </summary>
    private CameraParentController Free => _game.Runtime.Find<CameraParentController>(includeInactive: true)!;
    private CameraFollow Follow => _game.Runtime.Find<CameraFollow>(includeInactive: true)!;

    private void UseFreeCamera()
    {
        // The old game goes first because the managers are reached through static instances that
        // both games would share.
        _game.Dispose();
        _game = new GameHarness(GameOptions.Default with { Camera = CameraManager.CameraTypes.FREE_CAMERA });
        _game.Step();
    }

    [Fact]
    public void WritingTheSameStateTwice_RaisesItTwice()
    {
        CameraManager.Instance!.CameraState = CameraState.Running;
        CameraManager.Instance.CameraState = CameraState.Running;
        Assert.Equal([CameraState.Running, CameraState.Running], _raised);
    }

    [Theory]
    [InlineData(GameStates.PLAYING, CameraState.Running)]
    [InlineData(GameStates.LEVEL_COMPLETE, CameraState.Complete)]
    [InlineData(GameStates.LEVEL_FAIL, CameraState.Fail)]
    [InlineData(GameStates.FINAL_MOMENTUM, CameraState.FinalMomentum)]
    public void EachGameState_SwapsTheRigToItsEntry_WithinTheChange(GameStates state, CameraState expected)
    {
        // The rig's table is indexed by the numeric value of CameraState, so its entries have to
        // stay in the order of that enum.
        Assert.Same(Rig.cameraStates[(int)CameraState.MainMenu].cameraState, Rig.cameraState);
        GameStateManager.Instance.ChangeState(state);
        // No frame is stepped after the change, so both the event and the swap must happen inside
        // ChangeState.
        Assert.Equal([expected], _raised);
        Assert.Same(Rig.cameraStates[(int)expected].cameraState, Rig.cameraState);
    }

    [Fact]
    public void AStateWithoutAnEntry_KeepsTheBehaviour_AndAnEmptyEntry_HoldsTheRigStill()
    {
        var rig = Rig;
        var menu = rig.cameraState;
        // The new table has no entry for Fail and an entry with no behaviour for Running: the
        // first must be ignored, the second must be applied as null.
        rig.cameraStates = [rig.cameraStates[0], new CameraStateInfo(CameraState.Running, null)];
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        Assert.Same(menu, rig.cameraState);

        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        Assert.Null(rig.cameraState);
        var pose = (rig.Transform.Position, rig.Transform.Rotation);
        _game.Step(30);
        Assert.Equal(pose, (rig.Transform.Position, rig.Transform.Rotation));
    }

    [Fact]
    public void ADestroyedRig_HearsNoLaterChange()
    {
        var rig = Rig;
        var menu = rig.cameraState;
        _game.Runtime.Destroy(rig.GameObject);
        _game.Step();
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        // The reference still reads the destroyed rig's field. A rig that was still listening
        // would have switched to its Fail entry here.
        Assert.Same(menu, rig.cameraState);
    }

    [Fact]
    public void WithTheTargetCamera_NoInputReachesTheFreeCamera_EvenWithTwoFingers()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        var free = Free.Transform.Position;
        var zoom = Follow.ZoomOutCurrentValue;
        // Tries each way in: a one-finger drag, a pinch from 200 to 500 pixels apart, the wheel,
        // and a call with the last argument set. None may move the free camera or its zoom.
        _game.Host.Drag(new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.7f));
        _game.Step();
        TwoFingers(new Vector2(100, 100), new Vector2(300, 100));
        CameraManager.Instance!.CameraInput(TouchPhase.Began, Vector3.Zero, false);
        TwoFingers(new Vector2(100, 100), new Vector2(600, 100));
        CameraManager.Instance.CameraInput(TouchPhase.Moved, Vector3.Zero, false);
        CameraManager.Instance.CameraWheel(3f);
        CameraManager.Instance.CameraInput(TouchPhase.Began, Vector3.Zero, true);
        Assert.Equal(free, Free.Transform.Position);
        Assert.Equal(zoom, Follow.ZoomOutCurrentValue);
    }

    [Fact]
    public void WithTheFreeCamera_TwoFingersZoomAndPan_InOneCall()
    {
        UseFreeCamera();
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        _game.Step(30); // past the double-tap window of the first press
        _game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        _game.Step();
        var pointer = _game.Runtime.Input.PointerPosition;
        TwoFingers(new Vector2(400, 300), new Vector2(800, 300), pointer);
        // The first call only sets the starting finger gap and pointer position; the later move is
        // measured against them.
        CameraManager.Instance!.CameraInput(TouchPhase.Began, Vector3.Zero, false);
        var zoom = Follow.ZoomOutCurrentValue;
        var parent = Free.Transform.Position;

        // The fingers part by a tenth of the screen's height while the primary one moves right: the zoom comes in
        // by 0.4 of its range, and the parent pans against the drag.
        TwoFingers(new Vector2(400, 300), new Vector2(872, 300), pointer + new Vector2(128, 0));
        CameraManager.Instance.CameraInput(TouchPhase.Moved, Vector3.Zero, false);
        // The gap grew from 400 to 472 pixels, and 72 of 720 is the tenth that lowers the zoom
        // value by 0.4.
        Assert.Equal(zoom - 0.4f, Follow.ZoomOutCurrentValue, 3);
        Assert.True(Free.Transform.Position.X < parent.X);
    }

    [Fact]
    public void ShowingTheTargetCamera_DoesNotDependOnTheCameraType()
    {
        UseFreeCamera();
        var cameras = CameraManager.Instance!;
        // This call swaps which camera object is active and leaves the configured type alone, so
        // the two can differ.
        cameras.ActivateDeactivateCamera(CameraManager.CameraTypes.TARGET_CAMERA);
        Assert.True(cameras.TargetCamera!.ActiveSelf);
        Assert.False(cameras.FreeCamera!.ActiveSelf);
        Assert.Equal(CameraManager.CameraTypes.FREE_CAMERA, cameras.CameraType);
    }

    // Input of this frame with two fingers down, as a touch screen reports them.
    private void TwoFingers(Vector2 first, Vector2 second, Vector2? pointer = null)
    {
        // Callers follow this with CameraInput and no Step between, so that call reads exactly
        // these touches. Both fingers are marked Moved even for a Began call, whose phase comes
        // from the argument.
        var input = _game.Runtime.Input;
        input.BeginFrame(input.ScreenWidth, input.ScreenHeight);
        input.SetPointer(false, true, false, pointer ?? input.PointerPosition);
        input.AddTouch(new Touch(0, first, Vector2.Zero, TouchPhase.Moved));
        input.AddTouch(new Touch(1, second, Vector2.Zero, TouchPhase.Moved));
    }
}
