namespace Mirrorshot.Game;

/// <summary>State shared by the whole game for the whole process.</summary>
public static class GlobalVariables
{
    /// <summary>The live record; null until the save controller's first frame publishes it, replaced at every scene load.</summary>
    public static GameData GameData = null!;

    /// <summary>The quality tiers' defaults; null until the quality component first publishes it, replaced at every scene load.</summary>
    public static RemoteConfig RemoteConfig = null!;
}
