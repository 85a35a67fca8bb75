/*
 * Checks how starting the game, and the save reader on its own, cope with save bytes that are
 * missing, cut short or altered. The start-up tests put bytes where the save belongs, run
 * SaveScene.Start, and then compare the logged load errors, the record in GlobalVariables, the
 * record read back from the store and the copy kept aside. The mutation test skips the scene and
 * gives its bytes straight to SaveGraphReader, where only the exception type and the memory used
 * count. The bytes come from SaveFixtures, from records written by hand with NrbfBytes, or from a
 * real save with one bit flipped.
 */
using System.Runtime.Serialization;
using CsCheck;
using Vantor.SaveLoadManager;
using static Mirrorshot.Game.Tests.NrbfBytes;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// Starting a scene fills the static GlobalVariables.GameData, which the tests then read. xUnit
/// runs the tests of one collection one after another, so another class in it cannot replace that
/// record halfway through a test.
/// </summary>
[Collection("Game scenes")]
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The log line goes on with the path of the kept copy, so a test can match the whole line or
    /// cut this prefix off to find the copy.
    /// </summary>
    private const string KeptPrefix = "Damaged save kept as ";

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name needs an arm in Damaged, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["empty", "random bytes", "root of another class", "huge array length", "member of the wrong type", "no end record",
        "mangled member name", "negative level", "negative cash", "a flipped bit under the checksum"];

    /// <summary>
    /// Builds the bytes for one name in DamagedFiles. The "huge array length" case declares
    /// 0x1000_0000 integers, which would take 1 GiB at four bytes each, but supplies only three. A
    /// reader that allocates by the declared length would break the memory limit of the test.
    /// </summary>
    private static byte[] Damaged(string kind) => kind switch
    {
        "empty" => [],
        "random bytes" => RandomBytes(),
        "root of another class" => SaveFixtures.Serialize(new PlayerData()),
        "huge array length" => GraphWithList(listItems: b => b.Int32Array(4, 0x1000_0000, 1, 2, 3)),
        "member of the wrong type" => new NrbfBytes()
            .Header().Library(2, "Mirrorshot.Game")
            .ClassRecord(1, "GameData", 2, P("LevelNumber", Code.Single)).Float(3)
            .End().ToArray(),
        "no end record" => SaveFixtures.Serialize(new GameData())[..^1],
        // An earlier build's file (no checksum) in which one flipped bit turned "LevelNumber" into another name.
        "mangled member name" => Replace(SaveFixtures.Serialize(new GameData { LevelNumber = 5 }), "LevelNumber", "LevelNumbes"),
        "negative level" => SaveFixtures.Serialize(new GameData { LevelNumber = -1 }),
        "negative cash" => SaveFixtures.Serialize(new GameData { cashAmount = -100 }),
        "a flipped bit under the checksum" => FlipInPlayerSpeed(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Overwrites the first match in place and returns the same array. Both names must have the
    /// same number of UTF-8 bytes, as "LevelNumber" and "LevelNumbes" do with 11 each, or the bytes
    /// after the name would be overwritten or a piece of the old name left. A name that is not
    /// found gives index -1, and CopyTo throws.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string name, string with)
    {
        var from = System.Text.Encoding.UTF8.GetBytes(name);
        var at = bytes.AsSpan().IndexOf(from);
        System.Text.Encoding.UTF8.GetBytes(with).CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>A save as the game writes it, with one bit of a float changed: still a well-formed graph.</summary>
    private static byte[] FlipInPlayerSpeed()
    {
        // Saving through DataManagerFacade adds the checksum, which the bytes from
        // SaveFixtures.Serialize do not have.
        var folder = StoreFolder.InMemory();
        new DataManagerFacade(folder).Save(new GameData(), "GameData");
        var bytes = folder.Read("GameData.vtor", int.MaxValue);
        // In little-endian order 3.5f is 00 00 60 40. Flipping the lowest bit of the first byte
        // gives about 3.5000002, a perfectly ordinary speed, so only the checksum can show the
        // change.
        var at = bytes.AsSpan().IndexOf(BitConverter.GetBytes(3.5f));
        bytes[at] ^= 1;
        return bytes;
    }

    private static byte[] RandomBytes()
    {
        // The fixed seed gives the same 600 bytes on each run, so a failure can be repeated.
        var bytes = new byte[600];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A record holding only a list, whose items array <paramref name="listItems"/> writes (id 4).</summary>
    private static byte[] GraphWithList(Func<NrbfBytes, NrbfBytes> listItems) =>
        listItems(new NrbfBytes()
                .Header().Library(2, "Mirrorshot.Game")
                .ClassRecord(1, "GameData", 2, S("listtest", Int32List)).Ref(3)
                .SystemClassRecord(3, Int32List, PArray("_items", Code.Int32), P("_size", Code.Int32), P("_version", Code.Int32))
                .Ref(4).Int(3).Int(0))
            .End().ToArray();

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedSave_IsLoggedAndKeptAside_AndTheGameGoesOnWithASavedDefaultRecord(string kind)
    {
        var damaged = Damaged(kind);
        File.WriteAllBytes(_folder.SaveFile, damaged);
        using var scene = new SaveScene(_folder.Path);

        // The counter covers the current thread only and never goes down, so the difference is
        // what Start allocated on this thread. The limit checked at the end, 4 << 20, is 4 MiB.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        scene.Start();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Single(scene.LoadErrors);
        Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(GlobalVariables.GameData));
        // The store must hold the default record too, not just memory, or the next start would
        // meet the damage again.
        Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(scene.Saved()));
        // Assert.Single returns the one path it finds, which is then used to compare the kept
        // bytes with the damaged ones and to match the log line.
        var kept = Assert.Single(_folder.DamagedCopies);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Contains(KeptPrefix + kept, scene.Lines);
        Assert.InRange(allocated, 0, 4 << 20);
    }

    [Fact]
    public void ValidSaveTruncatedAtEveryOffset_IsLoggedAndKeptAside_AndReplacedByADefaultRecord()
    {
        // With every field changed, a record that was only partly read would differ from the
        // default record and fail the comparison.
        var whole = SaveFixtures.Serialize(SaveFixtures.EveryFieldChanged());
        // Starts with an empty file and stops one byte short of the whole, so each prefix lacks at
        // least the last byte.
        for (var length = 0; length < whole.Length; length++)
        {
            // A runtime without a data folder keeps its files in memory, which keeps a thousand starts quick.
            using var scene = new SaveScene(dataDirectory: null);
            scene.Folder.Write("GameData.vtor", whole.AsSpan(0, length));

            scene.Start();

            Assert.Single(scene.LoadErrors);
            Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(GlobalVariables.GameData));
            Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(scene.Saved()));
            // The logged path of a copy held in memory starts with "memory:", which has to come
            // off because the folder reads by the bare name.
            var kept = scene.Lines.Single(l => l.StartsWith(KeptPrefix, StringComparison.Ordinal))[KeptPrefix.Length..];
            Assert.Equal(whole[..length], scene.Folder.Read(kept["memory:".Length..], int.MaxValue));
        }
    }

    [Fact]
    public void MutatedSaves_EitherLoadOrFailAsDamaged_WithinBoundedMemory()
    {
        // Varies the values and the length of the list, from none to six items, so that the
        // mutations strike graphs of different sizes and contents.
        var records = Gen.Select(Gen.Int, Gen.Int, Gen.Float, Gen.Bool, Gen.Int.Array[0, 6], (level, cash, speed, sounds, list) =>
        {
            var g = new GameData { LevelNumber = level, cashAmount = cash, listtest = [.. list] };
            g.Player.PlayerSpeed = speed;
            g.Settings.Sounds = sounds;
            return SaveFixtures.Serialize(g);
        });
        // Each sample gets one to six changes. The position may be any non-negative integer,
        // because Mutate reduces it to the current length.
        var mutations = Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 6];

        Gen.Select(records, mutations).Sample((save, changes) =>
        {
            var bytes = Mutate(save, changes);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                // The result is ignored on purpose: these bytes carry no checksum, so a changed
                // value may load. Any exception other than the two caught below escapes and fails
                // the sample.
                SaveGraphReader.Read<GameData>(bytes);
            }
            catch (Exception e) when (e is SerializationException or InvalidCastException)
            {
            }
            // The limit is 1 MiB for each read. Mutate ran before the first reading of the
            // counter, so its own list is not counted, and samples on other threads do not disturb
            // a counter kept per thread.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1 << 20);
        }, iter: 20_000);
    }

    private static byte[] Mutate(byte[] save, (int Kind, int At, byte Value)[] changes)
    {
        // The changes apply in order, each to the result of the one before, on a copy that leaves
        // the generated save as it was.
        var bytes = new List<byte>(save);
        foreach (var (kind, at, value) in changes)
        {
            // A cut at index 0 empties the list, and the remainder below would then divide by
            // zero.
            if (bytes.Count == 0)
                break;
            // For example, position 130 in 100 bytes becomes index 30, and a cut there keeps the
            // first 30 bytes.
            var i = at % bytes.Count;
            switch (kind)
            {
                // Setting the lowest bit keeps the mask from being zero, so this kind always
                // changes the byte, while the next one may write the value already there.
                case 0: bytes[i] ^= (byte)(value | 1); break;
                case 1: bytes[i] = value; break;
                case 2: bytes.RemoveRange(i, bytes.Count - i); break;
                case 3: bytes.Insert(i, value); break;
                default: bytes.RemoveAt(i); break;
            }
        }
        return [.. bytes];
    }

    /// <summary>
    /// A missing file is reported as a load error like a damaged one, but there is nothing to keep
    /// aside, so neither a copy nor its log line may appear.
    /// </summary>
    [Fact]
    public void FreshDataFolder_LogsTheErrorOnce_AndWritesADefaultRecord()
    {
        using var scene = new SaveScene(_folder.Path).Start();

        var error = Assert.Single(scene.LoadErrors);
        Assert.Contains(nameof(FileNotFoundException), error);
        Assert.Equal(0, GlobalVariables.GameData.LevelNumber);
        Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(scene.Saved()));
        Assert.Empty(_folder.DamagedCopies);
        Assert.DoesNotContain(scene.Lines, l => l.StartsWith(KeptPrefix, StringComparison.Ordinal));
    }
}
