using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Counts spawns: a data asset, so every spawned copy shares it.</summary>
public sealed class SpawnTally : DataAsset
{
    public int Count;
}
