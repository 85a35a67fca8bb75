namespace Mirrorshot.Game;

/// <summary>One entry of the rig's table: the behaviour for the camera state whose number is the entry's index.</summary>
public struct CameraStateInfo
{
    public BaseCameraState? cameraState;

    /// <summary>A label for designers; lookups go by index and never read it.</summary>
    public CameraState gameState;

    public CameraStateInfo(CameraState gameState, BaseCameraState? cameraState)
    {
        this.gameState = gameState;
        this.cameraState = cameraState;
    }
}
