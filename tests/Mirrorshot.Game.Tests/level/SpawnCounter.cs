using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Tells its tally each time a copy of its object is made live.</summary>
public sealed class SpawnCounter : Component
{
    public SpawnTally? Tally;

    protected override void OnCreate()
    {
        if (Tally is not null)
            Tally.Count++;
    }
}
