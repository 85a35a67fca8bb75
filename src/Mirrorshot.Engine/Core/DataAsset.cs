namespace Mirrorshot.Engine;

/// <summary>
/// Shared data that objects refer to and copies keep referring to (materials, tuning assets, state
/// assets). Values written to an asset at run time are seen by everyone holding it.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
}
