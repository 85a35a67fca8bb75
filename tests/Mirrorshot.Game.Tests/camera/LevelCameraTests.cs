/*
 * Loads a level whose text has been given its own camera settings and checks where they end up.
 * The harness starts without a scene, so the altered level can be registered under the Level-1
 * path before the scene load reads it. After one step the test compares the smooth camera's state
 * table and the free camera's zoom with the inserted text.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>A level file tunes its own camera: behaviours by camera state, and the free camera's zoom.</summary>
[Collection("Game scenes")]
public sealed class LevelCameraTests : IDisposable
{
    /// <summary>
    /// Spliced in after the level's type property, hence the closing comma. The entries name no
    /// state: their order decides the slot.
    /// </summary>
    private const string Camera = """
        "Properties": { "CameraZoomMinValue": 5, "CameraZoomMaxValue": 30 },
        "cameraStates": [
          { "cameraState": { "type": "RotatorCamera", "rotateSpeed": 20, "rotateOffset": [40, 0, 0] } },
          { "cameraState": "Behind Rifle" },
        ],
        """;

    private readonly GameHarness _game = new(GameOptions.Default with { Camera = CameraManager.CameraTypes.FREE_CAMERA }, loadScene: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ALevelsOwnBehaviours_ReplaceTheScenesForTheStatesItNames_AndItsZoomReachesTheFreeCamera()
    {
        var text = File.ReadAllText(Path.Combine(GameSetup.ResourcesDirectory, "Levels", "Level-5.json"))
            .Replace("\"type\": \"LevelSpecificProperties\",", "\"type\": \"LevelSpecificProperties\", " + Camera, StringComparison.Ordinal);
        var loader = GameSetup.CreateLoader(_game.Runtime);
        _game.Runtime.Resources.Register("Levels/Level-1", () => loader.Parse(text, "Levels/Level-1"));
        _game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        _game.Step();

        var table = CameraManager.Instance!.TargetCamera!.GetComponent<SmoothCamera>()!.cameraStates;
        var menu = Assert.IsType<RotatorCamera>(table[(int)CameraState.MainMenu].cameraState);
        Assert.Equal(20f, menu.rotateSpeed);
        // The text gives this state by name, and Same demands the shared asset itself, not an
        // equal copy.
        Assert.Same(_game.Runtime.Assets.Find<BaseCameraState>(CameraShots.BehindRifle), table[(int)CameraState.Running].cameraState);
        // The level has no entry for this state, so the scene's own shot must remain.
        Assert.Same(_game.Runtime.Assets.Find<BaseCameraState>(CameraShots.Celebration), table[(int)CameraState.Complete].cameraState);

        var follow = _game.Runtime.Find<CameraFollow>()!;
        Assert.Equal((30f, 1f), (follow.ZoomMaxValue, follow.ZoomOutCurrentValue));
    }
}
