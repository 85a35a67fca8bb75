using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class InputManagerTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly List<Vector3> _zooms = [];

    public InputManagerTests()
    {
        InputManager.DoubleTapped += _zooms.Add;
        _game.Step();
    }

    public void Dispose()
    {
        InputManager.DoubleTapped -= _zooms.Add;
        _game.Dispose();
    }

    private void StepTo(float seconds) => _game.Host.StepUntil(() => _game.Runtime.Time.UnscaledElapsed >= seconds - 1e-4f);

    private void TapAt(float seconds)
    {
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
        Assert.Equal(zooms, _zooms.Count);
    }

    [Fact]
    public void TheFirstPressInTheMainMenu_StartsPlay_WithoutReachingThePlayer()
    {
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        StepTo(0.5f);
        _game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        _game.Step();
        Assert.Equal(GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
        Assert.Equal("Player playing state", _game.Log[^1]);
    }

    [Fact]
    public void AFastFirstPress_CountsAsADoubleTap_SinceNoPressWasReleasedYet()
    {
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        _game.Host.PointerDown(new Vector2(0.3f, 0.5f));
        _game.Step();
        Assert.Single(_zooms);
    }
}
