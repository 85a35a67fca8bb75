/*
 * Tests the control panel by tapping it and reading both its labels and the game's saved settings.
 * The constructor starts play with a tap, pauses with Escape and opens the panel, so each case
 * begins there. Changes land in GlobalVariables.GameData, while the control type also shows or
 * hides the sniper's fire button, at once and again when a level is loaded.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.Tests.ScreenPointer;

namespace Mirrorshot.Game.Tests;

/// <summary>The control panel on the real scene: sensitivity and its reset, the player's speed, and how a shot is fired.</summary>
[Collection("Game scenes")]
public sealed class ControlSettingsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public ControlSettingsTests()
    {
        _game.Step();
        Tap(_game, new Vector2(0.5f, 0.5f));
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Controls Button");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so a test sees the current record rather than one held from before a
    /// tap.
    /// </summary>
    private static SettingsData Settings => GlobalVariables.GameData.Settings;

    private string Value(string slider) => Find(_game, slider + "/Value").GetComponent<UiText>()!.Text;

    [Fact]
    public void TheReset_Shows360_AndStores360_ThoughTheNewRecordHolds180()
    {
        Assert.Equal("180.00", Value("Sensitivity X"));
        Tap(_game, "Reset Button");
        Assert.Equal("360.00", Value("Sensitivity X"));
        Assert.Equal(360f, Settings.Xsensitivity);
        // The reset touches the X value alone; Y keeps the new record's 180.
        Assert.Equal(180f, Settings.Ysensitivity);
    }

    [Fact]
    public void TheSliders_WriteTheTiltSensitivityAndThePlayersSpeed()
    {
        Tap(_game, "Sensitivity Y/Slider", 0.5f);
        Tap(_game, "Player Speed/Slider", 0.25f);
        Assert.Equal(375f, Settings.Ysensitivity);
        // The speed is compared with a small tolerance, because it comes from a pointer position
        // scaled to the slider.
        Assert.Equal(2.5f, GlobalVariables.GameData.Player.PlayerSpeed, 1e-3f);
        Assert.Equal("02.50", Value("Player Speed"));
    }

    [Fact]
    public void TheControlTypeButtons_ReachDragModeAndButtonMode_AndTheFireButtonFollowsAtOnce()
    {
        // The same button is held across both taps, so the change must reach the live object
        // without a reload.
        var fire = LevelManager.Instance.sniper!.shootButton!;
        Tap(_game, "Control Type/RELEASE");
        Assert.Equal(ControlSettings.DragControl, Settings.controlType);
        Assert.False(fire.ActiveSelf);

        Tap(_game, "Control Type/BUTTON");
        Assert.Equal(ControlSettings.ButtonControl, Settings.controlType);
        Assert.True(fire.ActiveSelf);
    }

    [Fact]
    public void InDragMode_ALevelStartsWithoutTheFireButton_OrTheDiscUnderIt()
    {
        Tap(_game, "Control Type/RELEASE");
        // Two presses: the first goes back from the panel to the menu holding its button, the
        // second leaves that menu.
        Key(_game, Engine.Key.Escape);
        Key(_game, Engine.Key.Escape);
        LevelManager.Instance.RetryLevel();
        _game.Step();
        Tap(_game, new Vector2(0.5f, 0.5f));
        var fire = LevelManager.Instance.sniper!.shootButton!;
        Assert.False(fire.ActiveSelf);
        // The disc is the sibling just before the button, so the test depends on that order in the
        // hierarchy. Its image is switched off while the button's whole object is inactive, hence
        // the different checks.
        var lip = fire.Transform.Parent!.GetChild(fire.Transform.GetSiblingIndex() - 1).GameObject.GetComponent<UiImage>()!;
        Assert.False(lip.Enabled);
    }
}
