using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The data every level template carries on its root.</summary>
public sealed class LevelSpecificProperties : Component
{
    public LevelSpecificPropertiesScriptable? Properties;
    public Transform? peopleParent;
    public Transform? rotAround;
    [RequiredField, FieldRange(1, 20)] public int numOfBullets = 3;
}
