using Mirrorshot.Game;

namespace Vantor.SaveLoadManager;

/// <summary>Keeps a level-progress number in the preference store.</summary>
internal sealed class PlayerPrefManager(StoreFolder folder)
{
    private readonly string _levelProgressionKey = "CurrentLevel";
    private readonly PreferenceStore _preferences = new(folder);

    public void SaveLevelProgress(int level) => _preferences.SetInt(_levelProgressionKey, level);

    /// <summary>The stored level; a store without one starts at level 1 and records it.</summary>
    public int LoadLevelProgress()
    {
        if (_preferences.HasKey(_levelProgressionKey))
            return _preferences.GetInt(_levelProgressionKey);
        _preferences.SetInt(_levelProgressionKey, 1);
        return 1;
    }
}
