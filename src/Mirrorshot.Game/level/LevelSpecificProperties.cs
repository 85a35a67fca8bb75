using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The data every level template carries on its root.</summary>
public sealed class LevelSpecificProperties : Component
{
    public LevelSpecificPropertiesScriptable? Properties;
    public Transform? peopleParent;
    public Transform? rotAround;
    [RequiredField, FieldRange(1, 20)] public int numOfBullets = 3;

    /// <summary>The level's name as a player sees it ("Around the Corner"); empty for none.</summary>
    public string displayName = "";

    /// <summary>One line of help for a player who is stuck; empty for none.</summary>
    public string hint = "";

    /// <summary>The name of the sky the level is played under (one of the game's skies, "sky-dusk"); empty for the next in turn.</summary>
    public string sky = "";

    /// <summary>The fewest bullets any winning plan of this level fires, as the level tool found; 0 when not worked out.</summary>
    [FieldRange(0, 20)] public int parBullets;

    /// <summary>The fewest bounces of a winning plan that fires <see cref="parBullets"/> bullets; the level needs at least these.</summary>
    [FieldRange(0, 100)] public int parBounces;

    /// <summary>
    /// This level's own camera behaviours, by camera state number (entry 0 the main menu, 1 play, 3 complete,
    /// 4 fail); an entry without one keeps the scene's.
    /// </summary>
    public CameraStateInfo[] cameraStates = [];
}
