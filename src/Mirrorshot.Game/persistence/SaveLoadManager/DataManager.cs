using System.Globalization;
using Mirrorshot.Game;

namespace Vantor.SaveLoadManager;

/// <summary>Writes a record graph to a named save file in the store folder and reads it back.</summary>
internal sealed class DataManager(StoreFolder folder)
{
    internal const string Extension = ".vtor";
    internal const string DamagedMark = ".damaged-";
    internal const string BackupMark = ".bak";

    /// <summary>
    /// Writes the whole graph rooted at <paramref name="gameData"/>, and its trailer, to the file; the file it
    /// replaces is kept as the backup.
    /// </summary>
    public void SaveData<T>(T gameData, string fileName)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        using var buffer = new MemoryStream(2048);
        SaveGraphWriter.Write(buffer, gameData);
        SaveTrailer.Append(buffer);
        var name = fileName + Extension;
        folder.Write(name, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), backupName: name + BackupMark);
    }

    /// <summary>Reads the backup the last save kept, as <see cref="LoadData{T}"/> reads the file.</summary>
    public T LoadBackup<T>(string fileName) => SaveGraphReader.Read<T>(folder.Read(fileName + Extension + BackupMark, SaveGraphReader.MaxBytes));

    /// <summary>Where the backup is, for messages.</summary>
    public string BackupPath(string fileName) => folder.PathOf(fileName + Extension + BackupMark);

    /// <summary>Reads the graph in the file and returns its root.</summary>
    /// <exception cref="FileNotFoundException">Nothing was saved under this name.</exception>
    /// <exception cref="System.Runtime.Serialization.SerializationException">The file is damaged.</exception>
    /// <exception cref="InvalidCastException">The file holds a graph of another record.</exception>
    public T LoadData<T>(string fileName) => SaveGraphReader.Read<T>(folder.Read(fileName + Extension, SaveGraphReader.MaxBytes));

    /// <summary>
    /// Moves the file aside under its name, a damaged mark and the UTC time, so a new save does not destroy
    /// what could still be recovered. Returns where it went, or null when there was no such file.
    /// </summary>
    public string? SetAsideDamaged(string fileName)
    {
        var name = fileName + Extension;
        if (!folder.Exists(name))
            return null;
        var aside = name + DamagedMark + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var free = aside;
        for (var n = 2; folder.Exists(free); n++)
            free = aside + "-" + n.ToString(CultureInfo.InvariantCulture);
        return folder.Rename(name, free) ? folder.PathOf(free) : null;
    }
}
