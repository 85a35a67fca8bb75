using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The records the whole game reads, one per runtime (the calling thread's current one).</summary>
public static class GlobalVariables
{
    /// <summary>The live record; null until the save controller's first frame publishes it, replaced at every scene load.</summary>
    public static GameData GameData => Runtime.CurrentService<GameData>()!;

    /// <summary>The quality tiers' defaults; null until the quality component first publishes it, replaced at every scene load.</summary>
    public static RemoteConfig RemoteConfig => Runtime.CurrentService<RemoteConfig>()!;
}
