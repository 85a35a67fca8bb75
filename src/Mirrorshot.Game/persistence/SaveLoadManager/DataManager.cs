using System.Globalization;
using Mirrorshot.Game;

namespace Vantor.SaveLoadManager;

/// <summary>Writes a record graph to a named save file in the store folder and reads it back.</summary>
internal sealed class DataManager(StoreFolder folder)
{
    internal const string Extension = ".vtor";
    internal const string DamagedMark = ".damaged-";

    /// <summary>Writes the whole graph rooted at <paramref name="gameData"/> to the file, replacing what was there.</summary>
    public void SaveData<T>(T gameData, string fileName)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        using var buffer = new MemoryStream(2048);
        SaveGraphWriter.Write(buffer, gameData);
        folder.Write(fileName + Extension, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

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
