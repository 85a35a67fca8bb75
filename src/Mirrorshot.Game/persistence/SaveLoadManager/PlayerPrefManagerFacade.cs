/*
 * Forwards level progress to one PlayerPrefManager over the given folder.
 */
using Mirrorshot.Game;

namespace Vantor.SaveLoadManager;

public sealed class PlayerPrefManagerFacade : IPlayerPrefManagerFacade
{
    internal readonly PlayerPrefManager PlayerPrefManager;

    public PlayerPrefManagerFacade(StoreFolder folder) => PlayerPrefManager = new PlayerPrefManager(folder);

    public void SaveLevelProgress(int level) => PlayerPrefManager.SaveLevelProgress(level);

    /// <summary>
    /// Can write too: with no stored level, it stores 1 and returns it.
    /// </summary>
    public int LoadLevelProgress() => PlayerPrefManager.LoadLevelProgress();
}
