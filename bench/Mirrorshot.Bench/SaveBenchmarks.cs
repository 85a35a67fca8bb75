using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Mirrorshot.Game;
using Vantor.SaveLoadManager;

namespace Mirrorshot.Bench;

/// <summary>
/// Saving and loading the game's record: through the store on disk (temporary file forced to disk, the old file
/// kept as the backup, the new one renamed over it), and the format alone in memory. The save is measured against
/// a bare flushed write and rename of the very bytes it writes, in the same folder: at most 1.2 times that; the
/// load against a bare read of the file. The file at most 2 KB.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBenchmarks
{
    private const string Saving = "Save";
    private const string Loading = "Load";
    private const string Format = "Format";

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

    /// <summary>The same bytes written to a temporary file, forced to disk and renamed over the target: the floor of a safe save.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Saving)]
    public void RawFlushedWriteAndRename()
    {
        var target = Path.Combine(_folder, "Raw.vtor");
        var temporary = target + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(_bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, target, overwrite: true);
    }

    [Benchmark]
    [BenchmarkCategory(Saving)]
    public void SaveToDisk() => _store.Save(_record, "GameData");

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Loading)]
    public byte[] RawRead() => File.ReadAllBytes(Path.Combine(_folder, "GameData.vtor"));

    [Benchmark]
    [BenchmarkCategory(Loading)]
    public GameData LoadFromDisk() => _store.Load<GameData>("GameData");

    [Benchmark]
    [BenchmarkCategory(Format)]
    public long SerializeInMemory()
    {
        _buffer.SetLength(0);
        SaveGraphWriter.Write(_buffer, _record);
        return _buffer.Length;
    }

    [Benchmark]
    [BenchmarkCategory(Format)]
    public GameData DeserializeInMemory() => SaveGraphReader.Read<GameData>(_bytes);
}
