using BenchmarkDotNet.Attributes;
using Mirrorshot.Game;
using Vantor.SaveLoadManager;

namespace Mirrorshot.Bench;

/// <summary>
/// Saving and loading the game's record: through the store on disk (temporary file forced to disk, then
/// renamed), and the format alone in memory. Budget: each at most 1 ms, the file at most 2 KB.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private DataManagerFacade _store = null!;
    private GameData _record = null!;
    private byte[] _bytes = [];
    private readonly MemoryStream _buffer = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("mirrorshot-bench-").FullName;
        _store = new DataManagerFacade(StoreFolder.OnDisk(_folder));
        _record = new GameData { LevelNumber = 42, cashAmount = 4200 };
        _store.Save(_record, "GameData");
        _bytes = File.ReadAllBytes(Path.Combine(_folder, "GameData.vtor"));
        Console.WriteLine($"// Save file size: {_bytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveToDisk() => _store.Save(_record, "GameData");

    [Benchmark]
    public GameData LoadFromDisk() => _store.Load<GameData>("GameData");

    [Benchmark]
    public long SerializeInMemory()
    {
        _buffer.SetLength(0);
        SaveGraphWriter.Write(_buffer, _record);
        return _buffer.Length;
    }

    [Benchmark]
    public GameData DeserializeInMemory() => SaveGraphReader.Read<GameData>(_bytes);
}
