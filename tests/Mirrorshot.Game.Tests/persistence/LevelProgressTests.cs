/*
 * Checks that level progress is written to the preferences on disk, by reading it back through
 * stores made afresh on the same folder.
 */
using Vantor.SaveLoadManager;

namespace Mirrorshot.Game.Tests;

public sealed class LevelProgressTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private PlayerPrefManagerFacade NewStore() => new(StoreFolder.OnDisk(_folder.Path));

    [Fact]
    public void FreshStore_Returns1_AndStores1()
    {
        Assert.Equal(1, NewStore().LoadLevelProgress());

        // Reading the key directly shows that the first load wrote the 1 down and did not merely
        // return it as a fallback.
        var preferences = new PreferenceStore(StoreFolder.OnDisk(_folder.Path));
        Assert.True(preferences.HasKey("CurrentLevel"));
        Assert.Equal(1, preferences.GetInt("CurrentLevel"));
    }

    [Fact]
    public void SavedProgress_IsReturned_AlsoByAStoreMadeLater()
    {
        var store = NewStore();
        store.SaveLevelProgress(7);

        Assert.Equal(7, store.LoadLevelProgress());
        Assert.Equal(7, NewStore().LoadLevelProgress());
    }
}
