namespace Mirrorshot.Game;

/// <summary>The camera's own states; the number indexes the rig's table of behaviours.</summary>
public enum CameraState
{
    MainMenu = 0,
    Running = 1,
    FinalMomentum = 2,
    Complete = 3,
    Fail = 4,
    PlayerZoomed = 5,
    PlayerUnZoomed = 6,
}
