namespace Vantor.SaveLoadManager;

/// <summary>The save library's access to the level-progress store.</summary>
public interface IPlayerPrefManagerFacade
{
    void SaveLevelProgress(int level);

    int LoadLevelProgress();
}
