/*
 * Tells the running game that it has lost and regained focus, and checks that time and the keys
 * stop in between. GamePause holds pauses by reason, so the last part holds a second reason first
 * and checks that regaining focus does not start time again.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class FocusPauseTests
{
    [Fact]
    public void LosingFocus_StopsTimeAndTheKeys_RegainingItResumes_ButNotPastAnotherHold()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 2 });
        game.Step();
        game.Host.PressKey(Key.Enter);
        game.Step(30);
        var rifle = game.Runtime.Find<Sniper>()!;
        var yaw = rifle.rotAroundTarget!.LocalEulerAngles.Y;

        game.Runtime.NotifyAppPause(true);
        Assert.Equal(PauseReason.Focus, GamePause.Instance!.Reasons);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // Left is held and Space pressed for 30 paused frames, and 30 more follow the release; a
        // turn or a shot that slipped through would change the yaw or hide the button.
        game.Host.KeyDown(Key.Left);
        game.Host.PressKey(Key.Space);
        game.Step(30);
        game.Host.KeyUp(Key.Left);
        game.Step(30);
        Assert.Equal(yaw, rifle.rotAroundTarget.LocalEulerAngles.Y);
        Assert.True(rifle.shootButton!.ActiveSelf);

        game.Runtime.NotifyAppPause(false);
        Assert.False(GamePause.Instance.IsPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        GamePause.Instance.Hold(PauseReason.Settings);
        game.Runtime.NotifyAppPause(true);
        game.Runtime.NotifyAppPause(false);
        // Focus was added beside Settings and then removed alone, so Settings remains and the time
        // scale stays 0.
        Assert.Equal(PauseReason.Settings, GamePause.Instance.Reasons);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }
}
