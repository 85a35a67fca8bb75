/*
 * Checks that a save is never misread as other progress, whether bytes change, a write is cut off
 * or the numbers reach their limit. Saved and Read work on bytes alone, for the tests of the
 * checksum trailer. The tests of torn and damaged files save through a store on disk and then
 * start a SaveScene, which must settle on the new record, the previous one or the backup.
 * StoreFolder's Before hooks stand for a power cut by throwing just ahead of a step.
 */
using System.Runtime.Serialization;
using Vantor.SaveLoadManager;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class SaveIntegrityTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Shared by the tests as the expected value, so it must not be changed by them.
    /// </summary>
    private static readonly GameData LevelFive = new() { LevelNumber = 5, cashAmount = 400 };

    /// <summary>The bytes the game writes for <paramref name="record"/>, trailer included.</summary>
    private static byte[] Saved(GameData record)
    {
        var folder = StoreFolder.InMemory();
        new DataManagerFacade(folder).Save(record, "GameData");
        return folder.Read("GameData.vtor", int.MaxValue);
    }

    /// <summary>Null when the reader calls the bytes damaged (the controller then keeps them aside), else the level and cash read.</summary>
    private static (int Level, int Cash)? Read(byte[] bytes)
    {
        // Only these two exception types count as damage and give null. Any other leaves this
        // method and fails the test.
        try
        {
            var g = SaveGraphReader.Read<GameData>(bytes);
            return (g.LevelNumber, g.cashAmount);
        }
        catch (Exception e) when (e is SerializationException or InvalidCastException)
        {
            return null;
        }
    }

    /// <summary>
    /// A changed file may be refused or may load with the same level and cash, but it may not load
    /// with different ones.
    /// </summary>
    [Fact]
    public void NoTruncationOrRandomMutation_LoadsWithAChangedLevelOrCash()
    {
        var whole = Saved(LevelFive);
        var unchanged = (LevelFive.LevelNumber, LevelFive.cashAmount);
        for (var length = 0; length < whole.Length; length++)
        {
            var read = Read(whole[..length]);
            Assert.True(read is null || read == unchanged, $"cut at {length} loads as {read}");
        }

        // The fixed seed makes mutation i the same on each run, so the number in a failure message
        // is enough to find it again.
        var random = new Random(20240611);
        for (var i = 0; i < 10_000; i++)
        {
            // Each round starts from the whole save, so it tests a single change and not a pile of
            // them.
            var bytes = new List<byte>(whole);
            var at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                // This may write the value already there, which is one reason why an unchanged
                // result has to be accepted.
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveAt(at); break;
            }
            var read = Read([.. bytes]);
            Assert.True(read is null || read == unchanged, $"mutation {i} loads as {read}");
        }
    }

    [Fact]
    public void TheTrailer_IsInvisibleToAReaderOfTheFormat()
    {
        var bytes = Saved(LevelFive);
        using var stream = new MemoryStream(bytes);
        // The stream stays open so that its position can be read. It shows where the decoder
        // stopped, and exactly the trailer must be left after it.
        var root = System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        Assert.Equal(5, root.GetInt32("LevelNumber"));
        Assert.Equal(SaveTrailer.Length, bytes.Length - stream.Position);
        Assert.InRange(bytes.Length, 1, 2048);
    }

    public static TheoryData<string> StepsOfASave => ["temporary write", "backup", "rename", "none"];

    [Theory]
    [MemberData(nameof(StepsOfASave))]
    public void ASaveTornAtAnyStep_LeavesTheRecordOfThatSaveOrThePreviousOne(string step)
    {
        var folder = StoreFolder.OnDisk(_folder.Path);
        var store = new DataManagerFacade(folder);
        // Two saves come first, so that there is already a previous record for the third save to
        // back up. Level 3 must not come back: the start has to find 4 or 5.
        store.Save(new GameData { LevelNumber = 3 }, "GameData");
        store.Save(new GameData { LevelNumber = 4 }, "GameData");
        Action<string> cut = _ => throw new IOException("power cut");
        // The name "none" matches no case, so that save runs to its end without a cut.
        switch (step)
        {
            case "temporary write": folder.BeforeWrite = cut; break;
            case "backup": folder.BeforeBackup = cut; break;
            case "rename": folder.BeforeRename = cut; break;
        }
        try
        {
            store.Save(new GameData { LevelNumber = 5 }, "GameData");
        }
        catch (IOException)
        {
        }

        using var scene = new SaveScene(_folder.Path).Start();

        Assert.InRange(GlobalVariables.GameData.LevelNumber, 4, 5);
        Assert.Empty(_folder.DamagedCopies);
        // The record found is written back, so the folder holds a main file again.
        Assert.Equal(GlobalVariables.GameData.LevelNumber, scene.Saved().LevelNumber);

        // The next save goes through a stale temporary file.
        folder.BeforeWrite = folder.BeforeBackup = folder.BeforeRename = null;
        store.Save(new GameData { LevelNumber = 6 }, "GameData");
        Assert.Equal(6, scene.Saved().LevelNumber);
        // A finished save leaves no temporary file, even when an earlier, torn one had left its
        // own behind.
        Assert.False(File.Exists(_folder.SaveFile + StoreFolder.TemporarySuffix));
    }

    [Fact]
    public void ADamagedSave_IsKeptAside_AndTheBackupIsLoaded_WithALogLineSayingSo()
    {
        var store = new DataManagerFacade(StoreFolder.OnDisk(_folder.Path));
        store.Save(new GameData { LevelNumber = 8, cashAmount = 700 }, "GameData");
        // The second save moves the first into the backup, so level 8 with 700 cash is what can be
        // recovered once level 9 is damaged.
        store.Save(new GameData { LevelNumber = 9, cashAmount = 800 }, "GameData");
        var bytes = File.ReadAllBytes(_folder.SaveFile);
        // Flips one bit in the middle of the file and keeps its length, so the size gives no hint
        // of the damage.
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(_folder.SaveFile, bytes);

        using var scene = new SaveScene(_folder.Path).Start();

        Assert.Equal((8, 700), (GlobalVariables.GameData.LevelNumber, GlobalVariables.GameData.cashAmount));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(_folder.DamagedCopies)));
        Assert.Contains("Loaded the backup save " + _folder.SaveFile + ".bak", scene.Lines);
        // The recovered record is also written back as the main save, so the next start does not
        // depend on the backup.
        Assert.Equal(8, scene.Saved().LevelNumber);
    }

    /// <summary>
    /// One more level or more cash would overflow int.MaxValue and wrap round to a negative number,
    /// and a save with a negative level or cash counts as damaged. Both values therefore have to
    /// stay at the maximum.
    /// </summary>
    [Fact]
    public void AWinAtTheLargestCashAndLevel_Saturates_AndTheSaveStillLoads()
    {
        using var game = new GameHarness(loadScene: false);
        // The record has to be in the store before the scene loads, because the scene takes its
        // level and cash from there.
        new DataManagerFacade(StoreFolder.Of(game.Runtime)).Save(new GameData { LevelNumber = int.MaxValue, cashAmount = int.MaxValue }, "GameData");
        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        game.Step();

        foreach (var bad in LevelManager.Instance.BadPeoples.ToList())
            LevelManager.Instance.CheckLevelStatus(bad);
        LevelManager.Instance.NextLevel();
        game.Step(2);

        var saved = new DataManagerFacade(StoreFolder.Of(game.Runtime)).Load<GameData>("GameData");
        Assert.Equal((int.MaxValue, int.MaxValue), (saved.LevelNumber, saved.cashAmount));
        Assert.Equal(int.MaxValue, LevelManager.Instance._levelNumber);
    }
}
