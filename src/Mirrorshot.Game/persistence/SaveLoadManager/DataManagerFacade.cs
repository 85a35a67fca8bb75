/*
 * Forwards save, load and backup calls to one DataManager bound to the given folder, letting its
 * exceptions reach the caller.
 */
using Mirrorshot.Game;

namespace Vantor.SaveLoadManager;

public sealed class DataManagerFacade : IDataManagerFacade
{
    internal readonly DataManager DataManager;

    public DataManagerFacade(StoreFolder folder) => DataManager = new DataManager(folder);

    /// <summary>
    /// T is inferred as object here; null data throws before the file is touched.
    /// </summary>
    public void Save(object data, string fileName) => DataManager.SaveData(data, fileName);

    public T Load<T>(string fileName) => DataManager.LoadData<T>(fileName);

    public T LoadBackup<T>(string fileName) => DataManager.LoadBackup<T>(fileName);

    public string BackupPath(string fileName) => DataManager.BackupPath(fileName);

    public string? SetAsideDamaged(string fileName) => DataManager.SetAsideDamaged(fileName);
}
