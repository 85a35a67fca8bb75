using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Loads the saved record when a scene starts and publishes it in <see cref="GlobalVariables.GameData"/>;
/// writes it back when the app pauses or quits and when the level flow asks.
/// </summary>
// Its first frame must come before those of the components that read the record (level manager, screens).
[ExecutionOrder(GameConstants.SaveLoadOrder)]
public sealed class SaveLoadController : Component
{
    public const string FileName = "GameData";

    /// <summary>The live controller; a controller left from a reloaded scene is stale and does not count.</summary>
    public static SaveLoadController Instance => Runtime.CurrentService<SaveLoadController>()!;

    // Made on first use: the data folder belongs to the runtime, which a component knows only once it is live.
    [NonSerialized] private DataManagerFacadeAdapter? Facade;
    [NonSerialized] private GameData? _gameData;

    private DataManagerFacadeAdapter Store => Facade ??= new DataManagerFacadeAdapter(StoreFolder.Of(Runtime));

    protected override void OnCreate()
    {
        // A controller of another runtime (another game in the same process, as tests run them) is not this scene's.
        if (Instance is { IsDestroyed: false } live && live != this && live.GameObject.Runtime == GameObject.Runtime)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Runtime.Services.Set(this);
    }

    protected override void OnFirstFrame()
    {
        _gameData = LoadGameData();
        Runtime.Services.Set(_gameData);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            SaveGameData();
    }

    protected override void OnAppQuit() => SaveGameData();

    /// <summary>
    /// The record from the save file; on any failure, the record already held, or a new one saved at once.
    /// After a failed save the record that could not be written is newer than the file, and play goes on from it.
    /// </summary>
    public GameData LoadGameData()
    {
        if (SaveStatus.Of(Runtime).Unsaved is { } unsaved)
            return _gameData = unsaved;
        try
        {
            _gameData = Store.Load<GameData>(FileName);
            return _gameData;
        }
        catch (Exception e)
        {
            Log("Game Data Loading Error = " + e.GetType().Name + ": " + e.Message);
            if (_gameData is not null)
                return _gameData;
            SetAsideDamaged();
            _gameData = LoadBackup() ?? CreateInitialGameData();
            Save(_gameData);
            return _gameData;
        }
    }

    /// <summary>Writes the live record; a failure is told to the player and retried at the next save point, never thrown.</summary>
    public void SaveGameData()
    {
        _gameData = GlobalVariables.GameData;
        // Nothing to write before the first load has published a record (a pause during start-up).
        if (_gameData is null)
            return;
        Save(_gameData);
    }

    private void Save(GameData record)
    {
        var status = SaveStatus.Of(Runtime);
        try
        {
            Store.Save(record, FileName);
            status.Succeeded();
        }
        catch (Exception e)
        {
            if (status.Failed(record, e))
                Log(status.Notice!);
        }
    }

    /// <summary>The record the last save replaced, when the file is lost or damaged and it is readable.</summary>
    private GameData? LoadBackup()
    {
        try
        {
            var backup = Store.LoadBackup<GameData>(FileName);
            Log("Loaded the backup save " + Store.BackupPath(FileName));
            return backup;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e)
        {
            Log("The backup save is unreadable too: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    private void SetAsideDamaged()
    {
        try
        {
            // The damaged file is kept aside rather than overwritten: what it holds may still be recovered.
            if (Store.SetAsideDamaged(FileName) is { } kept)
                Log("Damaged save kept as " + kept);
        }
        catch (Exception e)
        {
            Log("The damaged save could not be set aside: " + e.Message);
        }
    }

    private static GameData CreateInitialGameData() => new();
}
