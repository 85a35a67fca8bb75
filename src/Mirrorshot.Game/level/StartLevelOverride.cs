using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The level number a run was started at (the --level option). It stands in for the saved level number
/// at every scene load of the run, so a reload or a retry replays it, until the player moves on to
/// another level and the record says where the run is again. One per runtime; a data asset, so every
/// spawned copy of the scene shares it.
/// </summary>
public sealed class StartLevelOverride : DataAsset
{
    public StartLevelOverride(int? level)
    {
        Name = "StartLevel";
        Level = level;
    }

    /// <summary>The level to start each scene at, or null when the record decides.</summary>
    public int? Level { get; private set; }

    /// <summary>The player moved on: the record decides from now on.</summary>
    public void Release() => Level = null;
}
