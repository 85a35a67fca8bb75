using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A level played in place of the numbered ones (the editor's test-fire, a level of the player's own): where the
/// game loads it from, what the top bar calls it, what its best is kept under, and what ends it. One per runtime,
/// a data asset, so every copy of the scene shares it; the main record's level number is left alone while it plays.
/// </summary>
public sealed class CustomLevel : DataAsset
{
    public CustomLevel() => Name = "CustomLevel";

    /// <summary>The resource path to load, or null while the numbered levels are played.</summary>
    public string? ResourcePath { get; private set; }

    /// <summary>What the top bar shows in place of "LEVEL N".</summary>
    public string Title { get; private set; } = "";

    /// <summary>Called with true when the player moves on from a win (NEXT), false when they leave it otherwise.</summary>
    public Action<bool>? Finished { get; private set; }

    public bool Active => ResourcePath is not null;

    public void Play(string resourcePath, string title, Action<bool> finished)
    {
        ResourcePath = resourcePath;
        Title = title;
        Finished = finished;
    }

    public void Clear()
    {
        ResourcePath = null;
        Finished = null;
        Title = "";
    }
}
