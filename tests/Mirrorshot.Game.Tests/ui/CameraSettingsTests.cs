/*
 * Tests the camera panel through real taps: which values its sliders show, where an edit is
 * written, and how the camera choice is stored and reloaded. Open brings a game to the panel, and
 * the helpers read the labels and the chosen camera from the screen. Edits have two targets: in
 * target mode the play behaviour asset, in free mode the saved record and the live CameraFollow.
 * The cases therefore check both the value that should change and the one that should not.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Game.Tests.ScreenPointer;

namespace Mirrorshot.Game.Tests;

/// <summary>The camera panel on the real scene: what its sliders show and edit for each camera, and the camera choice.</summary>
[Collection("Game scenes")]
public sealed class CameraSettingsTests
{
    /// <summary>
    /// Leaving the camera null names none for the run, and the panel then opens in target mode with
    /// a new record. The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHarness Open(CameraManager.CameraTypes? camera = null)
    {
        var game = new GameHarness(new GameOptions { Camera = camera });
        game.Step();
        Tap(game, new Vector2(0.5f, 0.5f));
        // Key alone means ScreenPointer's method here, brought in by the static using, so the enum
        // needs its Engine prefix.
        Key(game, Engine.Key.Escape);
        Tap(game, "Camera Button");
        return game;
    }

    /// <summary>
    /// The order is fixed, three positions then two angles, and the expected strings in the tests
    /// depend on it.
    /// </summary>
    private static string Values(GameHarness game) =>
        string.Join(" ", new[] { "Position X", "Position Y", "Position Z", "Angle X", "Angle Y" }.Select(n => Find(game, n + "/Value").GetComponent<UiText>()!.Text));

    private static BaseCameraState PlayBehaviour(GameHarness game) => game.Runtime.Assets.Find<BaseCameraState>(CameraShots.BehindRifle)!;

    [Fact]
    public void TheFreeCamera_WithANewRecord_Shows00_00ThreeTimes_70_00And00_00()
    {
        using var game = Open(CameraManager.CameraTypes.FREE_CAMERA);
        Assert.Equal("00.00 00.00 00.00 70.00 00.00", Values(game));
        Assert.Equal("FREE", ChosenType(game));
    }

    [Fact]
    public void InTargetMode_ARotationSlider_ChangesOnlyItsComponentOfThePlayBehaviour()
    {
        using var game = Open();
        var behaviour = PlayBehaviour(game);
        // Vectors are copied as values, so these keep the state from before the tap even though
        // the behaviour object itself is edited.
        var (position, look) = (behaviour.PosOffset, behaviour.LookOffset);
        Assert.Equal("00.00 00.00 00.00 14.00 00.00", Values(game));

        // Three quarters along -180..180.
        Tap(game, "Angle Y/Slider", 0.75f);

        Assert.Equal(new Vector3(look.X, 90f, look.Z), behaviour.LookOffset, new Vector3Comparer(1e-3f));
        Assert.Equal(position, behaviour.PosOffset);
        Assert.Equal("90.00", Find(game, "Angle Y/Value").GetComponent<UiText>()!.Text);
        // The record's free camera is not the one being edited.
        Assert.Equal(0f, GlobalVariables.GameData.Settings.FreeCameraAngles.Y);
    }

    [Fact]
    public void InFreeMode_ASlider_WritesTheRecordAndTheLiveFollowCamera()
    {
        using var game = Open(CameraManager.CameraTypes.FREE_CAMERA);
        var follow = game.Runtime.Find<CameraFollow>()!;
        var look = PlayBehaviour(game).LookOffset;

        Tap(game, "Position Z/Slider", 0.75f);

        var offset = GlobalVariables.GameData.Settings.FreeCameraPositionOffset;
        Assert.Equal((0f, 0f, 5f), (offset.X, offset.Y, offset.Z));
        // The same edit has to reach the running camera as well as the record, or the view would
        // not move until a later load.
        Assert.Equal(new Vector3(0, 0, 5), follow.PositionOffset, new Vector3Comparer(1e-3f));
        Assert.Equal(look, PlayBehaviour(game).LookOffset);
    }

    [Fact]
    public void ChoosingTheFreeCamera_SwitchesTheView_ShowsItsValues_AndTheNextLoadKeepsIt()
    {
        using var game = Open();
        Tap(game, "Camera Type/FREE");

        var cameras = CameraManager.Instance!;
        Assert.Equal(CameraManager.CameraTypes.FREE_CAMERA, cameras.CameraType);
        Assert.True(cameras.FreeCamera!.ActiveSelf);
        Assert.False(cameras.TargetCamera!.ActiveSelf);
        Assert.Equal("00.00 00.00 00.00 70.00 00.00", Values(game));
        Assert.Equal("FREE", ChosenType(game));
        // A second store opened on the same folder shows what was really saved. The fallback of -1
        // tells a missing key from the free camera's stored 0.
        Assert.Equal(0, new PreferenceStore(StoreFolder.OnDisk(game.DataDirectory)).GetInt(CameraSettings.CameraTypeKey, -1));

        LevelManager.Instance.RetryLevel();
        game.Step();
        // Instance is read again because the retry loads anew, and the earlier variable may still
        // hold the previous manager.
        Assert.Equal(CameraManager.CameraTypes.FREE_CAMERA, CameraManager.Instance!.CameraType);
        Assert.True(CameraManager.Instance.FreeCamera!.ActiveSelf);
    }

    [Fact]
    public void ACameraNamedForTheRun_WinsOverTheStoredChoice()
    {
        // The scene is held back so that the opposite choice is already stored when the camera
        // manager starts.
        using var game = new GameHarness(new GameOptions { Camera = CameraManager.CameraTypes.TARGET_CAMERA }, loadScene: false);
        new PreferenceStore(StoreFolder.Of(game.Runtime)).SetInt(CameraSettings.CameraTypeKey, (int)CameraManager.CameraTypes.FREE_CAMERA);
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        game.Step();
        Assert.Equal(CameraManager.CameraTypes.TARGET_CAMERA, CameraManager.Instance!.CameraType);
        Assert.True(CameraManager.Instance.TargetCamera!.ActiveSelf);
    }

    /// <summary>
    /// Any choice other than the free camera reads as TARGET, including none at all.
    /// </summary>
    private static string ChosenType(GameHarness game) =>
        Find(game, "Camera Type").GetComponent<ChoiceRow>()!.Chosen == (int)CameraManager.CameraTypes.FREE_CAMERA ? "FREE" : "TARGET";
}
