/*
 * Binds one DataManagerFacade to the given store folder for the adapter's lifetime, adding no
 * checks or catches, so results and exceptions reach callers unchanged.
 */
using Vantor.SaveLoadManager;

namespace Mirrorshot.Game;

/// <summary>Forwards the game's file-store calls to the save library.</summary>
public sealed class DataManagerFacadeAdapter : IDataManagerFacade
{
    private readonly DataManagerFacade Facade;

    public DataManagerFacadeAdapter(StoreFolder folder) => Facade = new DataManagerFacade(folder);

    public void Save(object data, string fileName) => Facade.Save(data, fileName);

    /// <summary>
    /// Does not turn to LoadBackup when this throws; that step is the caller's.
    /// </summary>
    public T Load<T>(string fileName) => Facade.Load<T>(fileName);

    public T LoadBackup<T>(string fileName) => Facade.LoadBackup<T>(fileName);

    public string BackupPath(string fileName) => Facade.BackupPath(fileName);

    /// <summary>
    /// The result may be null, so callers must check it.
    /// </summary>
    public string? SetAsideDamaged(string fileName) => Facade.SetAsideDamaged(fileName);
}
