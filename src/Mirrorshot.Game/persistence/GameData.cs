namespace Mirrorshot.Game;

// The saved record. Field order is the member order in the save file, and the class and field names are
// the names other builds' files carry, so neither may change without breaking their saves.

/// <summary>Everything the game keeps between runs.</summary>
[Serializable]
public sealed class GameData
{
    public SettingsData Settings;
    public PlayerData Player;

    /// <summary>0 until the level manager records a level.</summary>
    public int LevelNumber;

    public List<int> listtest;
    public int cashAmount;

    public GameData()
    {
        Settings = new SettingsData();
        Player = new PlayerData();
        LevelNumber = 0;
        listtest = [0];
        cashAmount = 0;
    }
}
