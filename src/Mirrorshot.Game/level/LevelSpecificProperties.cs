using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The data every level template carries on its root.</summary>
public sealed class LevelSpecificProperties : Component
{
    public LevelSpecificPropertiesScriptable? Properties;
    public Transform? peopleParent;
    public Transform? rotAround;
    [RequiredField, FieldRange(1, 20)] public int numOfBullets = 3;

    /// <summary>The fewest bullets any winning plan needs; 0 when the level has no par yet.</summary>
    [FieldRange(0, 20)] public int parBullets;

    /// <summary>The fewest mirror bounces of a plan that wins with <see cref="parBullets"/> bullets.</summary>
    [FieldRange(0, 100)] public int parBounces;

    /// <summary>
    /// This level's own camera behaviours, by camera state number (entry 0 the main menu, 1 play, 3 complete,
    /// 4 fail); an entry without one keeps the scene's.
    /// </summary>
    public CameraStateInfo[] cameraStates = [];
}
