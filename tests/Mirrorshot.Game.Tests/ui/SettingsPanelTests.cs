/*
 * Plays the settings menu through taps and key presses on the real scene and checks the panels,
 * the pause and the stored settings. Tap, Key and Find come from ScreenPointer and act on a given
 * harness; Shown() then names the open panels. Most state is read through statics
 * (GameStateManager, LevelManager, GlobalVariables), which refer to the running game, so tests
 * that need another start level build their own harness and address that one throughout. Changes
 * that reload the scene take effect on closing or restarting, and are read after a further step.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.Tests.ScreenPointer;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>The settings menu on the real scene: opening and closing it, the pause it holds, its toggles and the level field.</summary>
[Collection("Game scenes")]
public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SettingsPanelTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each access, so after a scene reload it finds the controller of the new scene
    /// and not one kept from the old.
    /// </summary>
    private SettingsPanelController Controller => _game.Runtime.Find<SettingsPanelController>()!;

    /// <summary>
    /// Names the active panels among the four. The tests expect one name or an empty string, so two
    /// panels open at once would fail the comparison.
    /// </summary>
    private string Shown() =>
        string.Join(",", new[] { Controller.SettingsPanel, Controller.CameraSettingsPanel, Controller.ControlSettingsPanel, Controller.GraphicsSettingsPanel }
            .Where(p => p!.ActiveSelf).Select(p => p!.Name));

    /// <summary>
    /// A tap in the middle of the main menu starts play. The assertion makes a tap that missed fail
    /// here, not later in the calling test.
    /// </summary>
    private void Play()
    {
        Tap(_game, new Vector2(0.5f, 0.5f));
        Assert.Equal(GameStates.PLAYING, GameStateManager.Instance.GetCurrentGameState());
    }

    [Fact]
    public void TheGear_OpensTheMenuOverPlay_EscapeStepsBackAPanelAtATime()
    {
        Play();
        Tap(_game, "Settings Button");
        Assert.Equal("Settings Panel", Shown());
        Assert.False(UIManager.Instance.GamePlayCanvas.ActiveSelf);

        Tap(_game, "Controls Button");
        Assert.Equal("Control Settings Panel", Shown());
        // Escape in a sub-panel returns to the root panel; Escape in the root panel closes the
        // menu and brings the play canvas back.
        Key(_game, Engine.Key.Escape);
        Assert.Equal("Settings Panel", Shown());
        Tap(_game, "Graphics Button");
        Tap(_game, "Back Button");
        Assert.Equal("Settings Panel", Shown());
        Key(_game, Engine.Key.Escape);
        Assert.Equal("", Shown());
        Assert.True(UIManager.Instance.GamePlayCanvas.ActiveSelf);

        // With the menu closed, the same key opens it again, so Escape both opens and closes.
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Camera Button");
        Assert.Equal("Camera Settings Panel", Shown());
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Close Button");
        Assert.Equal("", Shown());
        // Exceptions inside components may be counted instead of thrown, so the count is checked
        // as well.
        Assert.Equal(0, _game.Runtime.ExceptionCount);
    }

    [Fact]
    public void OverTheMainMenu_TheMenuOpensWithEscape_AndClosingLeavesTheMainMenuAsItWas()
    {
        Key(_game, Engine.Key.Escape);
        Assert.Equal("Settings Panel", Shown());
        Assert.False(UIManager.Instance.MainMenuCanvas.ActiveSelf);
        // Its presses are the menu's: they do not start play.
        Tap(_game, "Sound Toggle");
        Tap(_game, "Close Button");
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        Assert.True(UIManager.Instance.MainMenuCanvas.ActiveSelf);
        Assert.False(UIManager.Instance.GamePlayCanvas.ActiveSelf);
        Assert.False(GlobalVariables.GameData.Settings.Sounds);
    }

    [Fact]
    public void WhileOpen_PlayIsHeld_NoAimNoShotNoTime_AndClosingResumesIt()
    {
        // Level 2: past the tutorial, which holds the table's turn.
        using var game = new GameHarness(new GameOptions { StartLevel = 2 });
        game.Step();
        Tap(game, new Vector2(0.5f, 0.5f));
        // In drag mode the release of a drag fires, so one TurnTable call exercises both aiming
        // and shooting.
        GlobalVariables.GameData.Settings.controlType = ControlSettings.DragControl;
        var sniper = LevelManager.Instance.sniper!;
        var yaw = sniper.rotAroundTarget!;
        // Taken before the pause, these are the values that must be unchanged while the menu is
        // open.
        var (bullets, turn) = (sniper.numBullets, yaw.LocalEulerAngles.Y);
        // Drags leftwards over 0.4 of the screen width, then steps 40 frames so that the drag is
        // played out before anything is read.
        void TurnTable()
        {
            game.Host.Drag(new Vector2(0.7f, 0.5f), new Vector2(0.3f, 0.5f));
            game.Step(40);
        }

        Key(game, Engine.Key.Escape);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // Read after the menu has opened, so equality later shows that no game time passed during
        // the drag and the 60 steps.
        var elapsed = game.Runtime.Time.Elapsed;
        TurnTable();
        // Calls the shot directly, without the fire button, so the hold must also work when the
        // hidden canvas is bypassed.
        sniper.ButtonFire();
        game.Step(60);
        Assert.Equal(turn, yaw.LocalEulerAngles.Y);
        Assert.Equal(bullets, sniper.numBullets);
        Assert.Equal(elapsed, game.Runtime.Time.Elapsed);

        // The release that closes the menu is not a shot, even in drag mode.
        Tap(game, "Close Button");
        game.Step(60);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(bullets, sniper.numBullets);
        // The same drag that did nothing under the pause now turns the table, and its release
        // spends exactly one bullet.
        TurnTable();
        Assert.NotEqual(turn, yaw.LocalEulerAngles.Y);
        Assert.Equal(bullets - 1, sniper.numBullets);
    }

    [Fact]
    public void TheRestartButton_ReloadsTheLevel_WithPlayRunning_AndTheSettingsKept()
    {
        Play();
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Sound Toggle");
        Tap(_game, "Restart Button");
        _game.Step();
        // The pause set the time scale to 0. Restarting must undo that, or the reloaded level
        // would stand still.
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.False(GamePause.Instance!.IsPaused);
        Assert.Equal("", Shown());
        Assert.Equal(GameStates.MAIN_MENU, GameStateManager.Instance.GetCurrentGameState());
        // The sound was switched off before the restart, so False here shows that the reload kept
        // the setting.
        Assert.False(GlobalVariables.GameData.Settings.Sounds);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OpeningTwice_ShowsTheStoredStates_AndTogglesNothing(bool sounds, bool vibration)
    {
        // The invert flags are derived from sounds so that X and Y always differ: with sounds
        // true, X is false and Y is true. Swapped toggles would therefore be noticed.
        var settings = GlobalVariables.GameData.Settings;
        (settings.Sounds, settings.Vibration, settings.invertControlsX, settings.invertControlsY) = (sounds, vibration, !sounds, sounds);
        // Reads the caption under each toggle, in the order sound, vibration.
        string Labels() => string.Join(",", new[] { "Sound Toggle", "Vibration Toggle" }
            .Select(n => Find(_game, n).GameObject.GetComponentInChildren<UiText>()!.Text));

        // Two rounds, because a toggle that flipped its setting while being shown would display
        // the wrong state the second time.
        for (var i = 0; i < 2; i++)
        {
            Key(_game, Engine.Key.Escape);
            Assert.Equal($"{OnOff(sounds)},{OnOff(vibration)}", Labels());
            Tap(_game, "Controls Button");
            // The list is X first, then Y, matching the two expected values. Comparing whole
            // sequences also requires exactly one toggle of each kind.
            Assert.Equal([!sounds, sounds], _game.Runtime.FindAll<ToggleButtonBase>().OfType<ToggleButtonInvertX>().Select(t => t.isOn)
                .Concat(_game.Runtime.FindAll<ToggleButtonInvert>().Select(t => t.isOn)));
            // The first Escape leaves the controls panel, the second closes the menu.
            Key(_game, Engine.Key.Escape);
            Key(_game, Engine.Key.Escape);
        }
        Assert.Equal((sounds, vibration, !sounds, sounds), (settings.Sounds, settings.Vibration, settings.invertControlsX, settings.invertControlsY));

        // A real tap, in contrast, must change the stored value and its caption, and leave the
        // sound caption alone.
        Key(_game, Engine.Key.Escape);
        Tap(_game, "Vibration Toggle");
        Assert.Equal(!vibration, settings.Vibration);
        Assert.Equal($"{OnOff(sounds)},{OnOff(!vibration)}", Labels());
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// The tap gives the field focus so that it receives the text; the step lets a frame process
    /// what was typed.
    /// </summary>
    private void TypeLevel(string text)
    {
        Tap(_game, "Level Field");
        _game.Host.TypeText(text);
        _game.Step();
    }

    [Fact]
    public void ASevenTyped_LoadsLevelSevenOnClosing_AndRecordsIt()
    {
        Key(_game, Engine.Key.Escape);
        TypeLevel("7");
        // Typing only marks the scene for reloading. The level stays 1 until the menu is closed.
        Assert.True(Controller.ReloadTheScene);
        Assert.Equal(1, LevelManager.Instance._levelNumber);
        Tap(_game, "Close Button");
        _game.Step();

        Assert.Equal(7, LevelManager.Instance._levelNumber);
        Assert.Equal(7, GlobalVariables.GameData.LevelNumber);
        Assert.Equal("LEVEL 7", UIManager.Instance.LevelNumberText.Text);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        // Saved too: the next run starts there.
        var saved = new DataManagerFacadeAdapter(StoreFolder.OnDisk(_game.DataDirectory)).Load<GameData>(SaveLoadController.FileName);
        Assert.Equal(7, saved.LevelNumber);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("+0")]
    public void AnEntryThatIsNoLevel_IsAFormatError_AndClosingReloadsTheUnchangedStartingLevel(string text)
    {
        // Starting on level 4 tells a reload of the starting level, which is 1, apart from simply
        // staying on the current level.
        using var game = new GameHarness(new GameOptions { StartLevel = 4 });
        game.Step();
        Key(game, Engine.Key.Escape);
        Tap(game, "Level Field");
        game.Host.TypeText(text);
        game.Step();

        Assert.Contains(InputFieldLevelNumber.FormatError, game.Log);
        // The StartLevel option of 4 does not alter StartingLevel, and the rejected entry leaves
        // it at 1 too.
        Assert.Equal(1, LevelManager.Instance.StartingLevel);
        // The rejected text stays in the field as typed.
        Assert.Equal(text, Find(game, "Level Field").GetComponent<UiInputField>()!.Text);
        Tap(game, "Close Button");
        game.Step();
        // Closing still reloads after a rejected entry, which takes the game from level 4 to level
        // 1.
        Assert.Equal(1, LevelManager.Instance._levelNumber);
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
    }
}
