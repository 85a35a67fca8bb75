/*
 * Plays pointer input through the full game and checks what reaches the free camera in the menu,
 * during play and after a failed level. Timing matters: taps are placed at set moments of unscaled
 * time, and double taps are read off the zoom they cause. Tests that need play or failure switch
 * the state directly, which spares them a starting press that would itself count as a tap.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class InputManagerTests : IDisposable
{
    // The free camera starts zoomed fully out; a double tap, its zoom request, brings it fully in.
    private readonly GameHarness _game = new(GameOptions.Default with { Camera = CameraManager.CameraTypes.FREE_CAMERA });

    public InputManagerTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A flag rather than a count: 1 while the camera is fully in. Outside the map view a second
    /// double tap would toggle it back out and read 0.
    /// </summary>
    private int Zooms => _game.Runtime.Find<CameraFollow>()!.ZoomOutCurrentValue == 0f ? 1 : 0;

    /// <summary>
    /// The small slack keeps rounding in the summed frame times from costing an extra frame.
    /// </summary>
    private void StepTo(float seconds) => _game.Host.StepUntil(() => _game.Runtime.Time.UnscaledElapsed >= seconds - 1e-4f);

    private void TapAt(float seconds)
    {
        // Stops one frame early, so that the step after the press lands on the requested time.
        StepTo(seconds - HeadlessHost.FrameSeconds);
        _game.Host.PointerDown(new Vector2(0.3f, 0.5f));
        _game.Step();
        _game.Host.PointerUp();
        _game.Step();
    }

    [Theory]
    [InlineData(1.25f, 1)]
    [InlineData(1.30f, 0)]
    public void TwoPressesCloserThanTheLimit_AreADoubleTap(float second, int zooms)
    {
        TapAt(1.00f);
        TapAt(second);
        Assert.Equal(zooms, Zooms);
    }

    [Fact]
    public void TheFirstPressInTheMainMenu_StartsPlay_WithoutReachingThePlayer()
    {
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        StepTo(0.5f);
        _game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        _game.Step();
        Assert.Equal(GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
        // The state's own entry is still the last log line, so the press logged nothing after it.
        Assert.Equal("Player playing state", _game.Log[^1]);
    }

    [Fact]
    public void AFastFirstPress_CountsAsADoubleTap_SinceNoPressWasReleasedYet()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        _game.Host.PointerDown(new Vector2(0.3f, 0.5f));
        // Only the constructor's step has run, so the clock is still close to zero when this
        // single press arrives.
        _game.Step();
        Assert.Equal(1, Zooms);
    }

    [Fact]
    public void AfterTheLevelEnds_OnlyTheDoubleTapsZoom_ReachesTheCamera()
    {
        StepTo(1f);
        GameStateManager.Instance.ChangeState(GameStates.LEVEL_FAIL);
        var parent = _game.Runtime.Find<CameraParentController>()!.Transform;
        var before = parent.Position;
        _game.Host.Drag(new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.2f));
        Assert.Equal(before, parent.Position);
        Assert.Equal(0, Zooms);

        // Before the fail card comes up a second after the failure and covers the screen.
        TapAt(1.5f);
        TapAt(1.7f);
        Assert.Equal(1, Zooms);
    }

    [Fact]
    public void DuringPlay_ADragPansTheFreeCamera_AgainstTheDrag()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        var parent = _game.Runtime.Find<CameraParentController>()!.Transform;
        var before = parent.Position;
        // Waits well past the double-tap limit, so the drag's press is not taken for a double tap
        // as an early one would be.
        StepTo(1f);
        _game.Host.Drag(new Vector2(0.5f, 0.5f), new Vector2(0.6f, 0.6f));
        _game.Step();
        Assert.True(parent.Position.X < before.X && parent.Position.Z < before.Z, $"{before} → {parent.Position}");
    }

    [Fact]
    public void OnTheDesktop_TheWheelZoomsAndARightDragPans_DuringPlayOnly()
    {
        var follow = _game.Runtime.Find<CameraFollow>()!;
        var parent = _game.Runtime.Find<CameraParentController>()!.Transform;
        var before = parent.Position;
        _game.Host.Scroll(2f);
        _game.Host.SecondaryDrag(new Vector2(0.5f, 0.5f), new Vector2(0.7f, 0.5f));
        _game.Step();
        Assert.Equal((1f, before), (follow.ZoomOutCurrentValue, parent.Position));

        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        _game.Host.Scroll(2f);
        _game.Step();
        // Two notches at 0.2 each bring the zoom from 1 to 0.6; the scroll made in the menu must
        // not have been kept and added.
        Assert.Equal(0.6f, follow.ZoomOutCurrentValue, 4);
        _game.Host.SecondaryDrag(new Vector2(0.5f, 0.5f), new Vector2(0.7f, 0.5f));
        _game.Step();
        Assert.True(parent.Position.X < before.X, $"{before} → {parent.Position}");
        Assert.Equal(GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
    }
}
