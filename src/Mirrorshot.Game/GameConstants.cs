using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The names every part of the game shares: layers, tags, the scene's build index and the order in which
/// the scene's components take their first frame. Any folder may read these; none of them reads the scene.
/// </summary>
public static class GameConstants
{
    public const int GameSceneIndex = 0;

    public const int PeopleLayer = 6;
    public const int WallLayer = 8;
    public const int GroundLayer = 9;
    public const string PeopleLayerName = "people";
    public const string WallLayerName = "wall";
    public const string GroundLayerName = "ground";

    /// <summary>Every character's bones: what a mine's blast and its preview look for.</summary>
    public const int PeopleMask = 1 << PeopleLayer;

    /// <summary>Surfaces the bullet and the aim bounce off.</summary>
    public const string MirrorTag = "Mirror";

    /// <summary>The play area's edge: a bullet leaving through it is no longer followed.</summary>
    public const string BoundaryTag = "boundary";

    public const string MainCameraTag = Tags.MainCamera;

    /// <summary>What the target camera's rig follows: the middle of the level in view.</summary>
    public const string CameraTargetTag = "CameraTarget";

    // The scene's set-up order, first frames earliest first (then creation order):
    //   the save controller loads the record every other step reads;
    //   the analytics manager starts the services the level start reports to;
    //   the level manager spawns the level from the record's level number;
    //   the rifle reads the level's bullet count and pivot;
    //   the camera set-up measures the spawned level and places the cameras on it;
    //   everything else (screens, input, pooling) at 0;
    //   the camera's framing, after the rig it frames (its updates follow the rig's too);
    //   the state manager last, entering the main menu once every listener is subscribed.
    public const int SaveLoadOrder = -100;
    public const int AnalyticsOrder = -90;
    public const int LevelOrder = -50;
    public const int RifleOrder = -40;
    public const int CameraSetupOrder = -30;
    public const int CameraFramingOrder = 50;
    public const int StateOrder = 100;
}
