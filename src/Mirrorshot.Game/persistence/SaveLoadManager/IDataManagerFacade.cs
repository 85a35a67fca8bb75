namespace Vantor.SaveLoadManager;

/// <summary>The save library's access to the file store.</summary>
public interface IDataManagerFacade
{
    void Save(object data, string fileName);

    T Load<T>(string fileName);

    /// <summary>Reads the backup the last save kept of the file it replaced.</summary>
    T LoadBackup<T>(string fileName);

    /// <summary>Moves a damaged save aside; returns where it went, or null when there was none.</summary>
    string? SetAsideDamaged(string fileName);
}
