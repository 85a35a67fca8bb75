namespace Mirrorshot.Game;

/// <summary>
/// The target camera's behaviours, one per moment of a level: a slow orbit of the table in the main menu, a
/// steady view from behind the rifle in play, a celebratory orbit on completion and a pull-back on failure.
/// Each run makes its own, shared by every load of the scene (values tuned in play last the run), and level
/// files name them or write their own.
/// </summary>
public static class CameraShots
{
    public const string MenuOrbit = "Menu Orbit";
    public const string BehindRifle = "Behind Rifle";
    public const string Celebration = "Celebration";
    public const string PullBack = "Pull Back";

    /// <summary>How far the play view looks down: the table in the line of fire and the rifle below it.</summary>
    public const float PlayPitch = 14f;

    public static BaseCameraState[] Create() =>
    [
        new RotatorCamera { Name = MenuOrbit, rotateSpeed = 7f, angleLerpSpeed = 1.5f, rotateOffset = new(12f, 0f, 0f), frameRifle = false },
        new SimpleFollow { Name = BehindRifle, followSpeed = 3f, lookSpeed = 3f, lookOffset = new(PlayPitch, 0f, 0f) },
        new FollowRotatorCamera
        {
            Name = Celebration, followSpeed = 2f, rotateSpeed = 18f, angleLerpSpeed = 1.2f, rotateOffset = new(30f, 0f, 0f),
            changeFOV = true, targetFOV = 54f, fOVChangeSpeed = 0.6f,
        },
        new SimpleFollow
        {
            Name = PullBack, followSpeed = 0.8f, lookSpeed = 1.2f, lookOffset = new(32f, 0f, 0f), posOffset = new(0f, 1.5f, -3f),
        },
    ];

    /// <summary>The scene's table: a behaviour for every camera state, in state order.</summary>
    public static CameraStateInfo[] Table(Func<string, BaseCameraState> named) =>
    [
        new(CameraState.MainMenu, named(MenuOrbit)),
        new(CameraState.Running, named(BehindRifle)),
        new(CameraState.FinalMomentum, named(BehindRifle)),
        new(CameraState.Complete, named(Celebration)),
        new(CameraState.Fail, named(PullBack)),
        new(CameraState.PlayerZoomed, named(BehindRifle)),
        new(CameraState.PlayerUnZoomed, named(BehindRifle)),
    ];
}
