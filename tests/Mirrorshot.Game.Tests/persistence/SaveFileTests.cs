/*
 * Checks the save format from both sides: what DataManagerFacade writes, and what it accepts from
 * files that other builds may have left. Round trips compare records through the text that
 * SaveFixtures.Describe makes of them. The layout test decodes the file with the platform's
 * NrbfDecoder, so it does not depend on the game's own reader. The tests for foreign files write
 * their records by hand with NrbfBytes, put them at the save's path and load them as usual.
 */
using System.Formats.Nrbf;
using Vantor.SaveLoadManager;
using static Mirrorshot.Game.Tests.NrbfBytes;

namespace Mirrorshot.Game.Tests;

public sealed class SaveFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly DataManagerFacade _store;

    /// <summary>
    /// The store needs the folder's path, and a field initializer cannot use another instance
    /// field. Initializers run before this body, so _folder is ready here.
    /// </summary>
    public SaveFileTests() => _store = new DataManagerFacade(StoreFolder.OnDisk(_folder.Path));

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Records => ["default", "every field changed"];

    private static GameData Record(string name) => name == "default" ? new GameData() : SaveFixtures.EveryFieldChanged();

    /// <summary>
    /// The changed record shows up a field that is not saved, because it would come back with its
    /// default. The default record cannot show that, but it is also compared with a fixed text,
    /// which catches a changed default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void SaveThenLoad_KeepsEveryField(string name)
    {
        _store.Save(Record(name), "GameData");

        var loaded = _store.Load<GameData>("GameData");

        Assert.Equal(SaveFixtures.Describe(Record(name)), SaveFixtures.Describe(loaded));
        if (name == "default")
            Assert.Equal(SaveFixtures.DefaultRecord, SaveFixtures.Describe(loaded));
    }

    [Fact]
    public void Save_WritesBareClassNamesInDeclarationOrder_AndTheSystemIntegerList()
    {
        _store.Save(new GameData(), "GameData");
        var bytes = File.ReadAllBytes(_folder.SaveFile);

        // Decoding with the platform's reader keeps a mistake shared by the game's writer and
        // reader from cancelling itself out.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("GameData", root.TypeName.FullName);
        // The comparison is by order as well as by name, so moving a field in the class fails
        // here.
        Assert.Equal(["Settings", "Player", "LevelNumber", "listtest", "cashAmount"], root.MemberNames);
        var settings = root.GetClassRecord("Settings")!;
        Assert.Equal("SettingsData", settings.TypeName.FullName);
        Assert.Equal(
            ["Sounds", "Vibration", "CameraMoveMin", "CameraMoveMax", "FreeCameraPositionOffset", "FreeCameraAngles",
             "Xsensitivity", "Ysensitivity", "controlType", "invertControlsY", "invertControlsX"],
            settings.MemberNames);
        Assert.Equal("Vector3DataType", settings.GetClassRecord("FreeCameraAngles")!.TypeName.FullName);
        var player = root.GetClassRecord("Player")!;
        Assert.Equal(["Money", "PlayerPosition", "PlayerRotation", "PlayerSpeed"], player.MemberNames);
        Assert.Equal("QuaternionDataType", player.GetClassRecord("PlayerRotation")!.TypeName.FullName);
        var list = root.GetClassRecord("listtest")!;
        // The list must carry the system's own type name, unlike the game's classes, whose names
        // stand without a namespace.
        Assert.True(list.TypeNameMatches(typeof(List<int>)));
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        // The default list holds a single 0, and the array has exactly that one item, with no
        // spare capacity written.
        Assert.Equal([0], ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).GetArray());
        Assert.InRange(bytes.Length, 1, 2048);
    }

    [Fact]
    public void Load_StopsAtTheEndRecord_IgnoringStaleBytesOfALongerOlderSave()
    {
        // An older build wrote in place without truncating, so a shorter save could leave the tail of a longer one.
        var longer = new GameData { listtest = [.. Enumerable.Range(0, 64)] };
        // The shorter graph is copied over the start of the longer one, so the file ends with
        // left-over bytes of the 64-item list after the shorter graph's end record. If it did not
        // fit, CopyTo would throw.
        var shorter = SaveFixtures.EveryFieldChanged();
        var bytes = SaveFixtures.Serialize(longer);
        SaveFixtures.Serialize(shorter).CopyTo(bytes, 0);
        File.WriteAllBytes(_folder.SaveFile, bytes);

        Assert.Equal(SaveFixtures.Describe(shorter), SaveFixtures.Describe(_store.Load<GameData>("GameData")));
    }

    /// <summary>
    /// Values follow the order of the members named in their class record, and Ref points to an
    /// object by its id. In the root, Ref(3) is Settings, Ref(4) is Player, 12 is the level, Ref(5)
    /// is the list and 900 is the cash. Objects 7 and 8 name no members of their own: they take
    /// those of object 6, so 60, 15, 0 become X, Y and Z.
    /// </summary>
    [Fact]
    public void Load_ReadsASaveWrittenByAnotherBuild()
    {
        // As another build writes it: its own library name, the nested objects after their parent in the
        // order they were met, later objects of a class repeating only a reference to its first record's
        // metadata, and the list's items array longer than the list.
        var bytes = new NrbfBytes()
            .Header()
            .Library(2, "Mirrorshot.Classic, Version=0.9.0.0, Culture=neutral, PublicKeyToken=null")
            .ClassRecord(1, "GameData", 2,
                C("Settings", "SettingsData", 2), C("Player", "PlayerData", 2), P("LevelNumber", Code.Int32),
                S("listtest", Int32List), P("cashAmount", Code.Int32))
            .Ref(3).Ref(4).Int(12).Ref(5).Int(900)
            .ClassRecord(3, "SettingsData", 2,
                P("Sounds", Code.Boolean), P("Vibration", Code.Boolean), P("CameraMoveMin", Code.Single), P("CameraMoveMax", Code.Single),
                C("FreeCameraPositionOffset", "Vector3DataType", 2), C("FreeCameraAngles", "Vector3DataType", 2),
                P("Xsensitivity", Code.Single), P("Ysensitivity", Code.Single), P("controlType", Code.Int32),
                P("invertControlsY", Code.Boolean), P("invertControlsX", Code.Boolean))
            .Bool(false).Bool(true).Float(0.2f).Float(0.9f).Ref(6).Ref(7).Float(120).Float(150).Int(0).Bool(false).Bool(true)
            .ClassRecord(4, "PlayerData", 2,
                P("Money", Code.Int32), C("PlayerPosition", "Vector3DataType", 2), C("PlayerRotation", "QuaternionDataType", 2),
                P("PlayerSpeed", Code.Single))
            .Int(250).Ref(8).Ref(9).Float(4.5f)
            .SystemClassRecord(5, Int32List, PArray("_items", Code.Int32), P("_size", Code.Int32), P("_version", Code.Int32))
            .Ref(10).Int(3).Int(7)
            .ClassRecord(6, "Vector3DataType", 2, P("X", Code.Single), P("Y", Code.Single), P("Z", Code.Single))
            .Float(0).Float(1).Float(-2)
            .ClassWithId(7, 6).Float(60).Float(15).Float(0)
            .ClassWithId(8, 6).Float(5).Float(0).Float(5)
            .ClassRecord(9, "QuaternionDataType", 2, P("X", Code.Single), P("Y", Code.Single), P("Z", Code.Single), P("W", Code.Single))
            .Float(0).Float(0).Float(0).Float(1)
            .Int32Array(10, 4, 5, 6, 7, 0)
            .End()
            .ToArray();
        File.WriteAllBytes(_folder.SaveFile, bytes);

        var loaded = _store.Load<GameData>("GameData");

        // The items array holds 5, 6, 7 and 0, but the list's _size is 3, so the last 0 is spare
        // room and must not appear in listtest.
        Assert.Equal(
            "Settings{Sounds=False Vibration=True CameraMoveMin=0.2 CameraMoveMax=0.9 FreeCameraPositionOffset=(0,1,-2) "
            + "FreeCameraAngles=(60,15,0) Xsensitivity=120 Ysensitivity=150 controlType=0 invertControlsY=False invertControlsX=True} "
            + "Player{Money=250 PlayerPosition=(5,0,5) PlayerRotation=(0,0,0,1) PlayerSpeed=4.5} "
            + "LevelNumber=12 listtest=[5,6,7] cashAmount=900",
            SaveFixtures.Describe(loaded));
    }

    /// <summary>
    /// Members are matched by name, not by position. The reader still has to step over the values
    /// of unknown members: if it left "ace" unread, the reference to Player after it would be taken
    /// for something else.
    /// </summary>
    [Fact]
    public void Load_GivesMissingMembersTheirDefaults_AndSkipsUnknownOnes()
    {
        // A record from a build with other fields: no settings, a vector without Z, and members this build does not know.
        var bytes = new NrbfBytes()
            .Header()
            .Library(2, "Mirrorshot.Game")
            .ClassRecord(1, "GameData", 2,
                P("LevelNumber", Code.Int32), Str("nickname"), C("Player", "PlayerData", 2), P("bonusStars", Code.Single))
            .Int(5).String(3, "ace").Ref(4).Float(2.5f)
            .ClassRecord(4, "PlayerData", 2, C("PlayerPosition", "Vector3DataType", 2), P("Money", Code.Int32))
            .Ref(5).Int(77)
            .ClassRecord(5, "Vector3DataType", 2, P("Y", Code.Single), P("X", Code.Single))
            .Float(2).Float(1)
            .End()
            .ToArray();
        File.WriteAllBytes(_folder.SaveFile, bytes);

        var loaded = _store.Load<GameData>("GameData");

        // Starts from the defaults, which must remain for all that the file leaves out, such as
        // Settings and the speed. The vector is stored as Y = 2, then X = 1, with no Z, and so
        // loads as (1, 2, 0).
        var expected = new GameData { LevelNumber = 5 };
        expected.Player.Money = 77;
        expected.Player.PlayerPosition = new Vector3DataType(1, 2, 0);
        Assert.Equal(SaveFixtures.Describe(expected), SaveFixtures.Describe(loaded));
    }

    /// <summary>
    /// The store reports a missing save by throwing and does not return a default record, so the
    /// caller has to provide one.
    /// </summary>
    [Fact]
    public void Load_OfANameNeverSaved_Fails()
    {
        Assert.Throws<FileNotFoundException>(() => _store.Load<GameData>("GameData"));
    }
}
