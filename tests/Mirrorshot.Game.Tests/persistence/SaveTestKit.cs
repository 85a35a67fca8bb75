/*
 * Supplies the save tests with a scratch folder, a scene to run the controller in, sample records
 * and hand-built save streams. SaveScene registers its scene in the constructor, Start loads it
 * and steps one frame, and Saved then reads the store back through a new adapter. SaveFixtures
 * turns a record into one comparable line or into bytes from the game's own writer. NrbfBytes
 * instead appends records in call order, so the caller is responsible for a valid sequence:
 * header, libraries, class records each followed by their member values, then the end.
 */
using System.Globalization;
using System.Text;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("mirrorshot-save-").FullName;

    public string SaveFile => System.IO.Path.Combine(Path, "GameData.vtor");

    /// <summary>
    /// Searches the folder again at each read, so a copy made after the last look is seen.
    /// </summary>
    public string[] DamagedCopies => Directory.GetFiles(Path, "GameData.vtor.damaged-*");

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>
/// A runtime whose scene (build index 0) holds the save controller, optionally after other objects,
/// stepped by the headless host; the debug log's lines are collected.
/// </summary>
internal sealed class SaveScene : IDisposable
{
    /// <summary>
    /// Has to match the start of the controller's log line exactly; otherwise LoadErrors stays
    /// empty and tests that expect no errors pass regardless.
    /// </summary>
    public const string ErrorPrefix = "Game Data Loading Error = ";

    public SaveScene(string? dataDirectory, Func<IEnumerable<GameObject>>? before = null, int controllers = 1)
    {
        // Rethrow lets an exception inside a component fail the test instead of ending as a log
        // line.
        Runtime = new Runtime(new DebugLog(null, null), dataDirectory: dataDirectory) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        // Subscribed before any scene loads, so lines from the first frame are collected too.
        Runtime.Log.LineWritten += Lines.Add;
        Runtime.RegisterScene(0, () =>
        {
            // The extra objects come first in the list, which makes them older than the
            // controllers. Without a factory the list starts empty.
            var roots = new List<GameObject>(before?.Invoke() ?? []);
            for (var i = 0; i < controllers; i++)
            {
                // Numbered from 0, so a test can tell which controller survived by its name.
                var save = GameObject.CreateTemplate("Save Load " + i);
                save.AddComponent<SaveLoadController>();
                roots.Add(save);
            }
            return roots;
        });
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public List<string> Lines { get; } = [];
    /// <summary>
    /// Asked of the runtime rather than built from a path, so Saved also works for a runtime
    /// without a data directory.
    /// </summary>
    public StoreFolder Folder => StoreFolder.Of(Runtime);

    /// <summary>
    /// A lazy query over Lines: it filters again at each enumeration and so includes lines logged
    /// since the last one.
    /// </summary>
    public IEnumerable<string> LoadErrors => Lines.Where(l => l.StartsWith(ErrorPrefix, StringComparison.Ordinal));

    /// <summary>Loads the scene and runs its first frame.</summary>
    public SaveScene Start()
    {
        Runtime.LoadSceneNow(0);
        Host.Step();
        return this;
    }

    /// <summary>What a fresh reader finds in the scene's save file now.</summary>
    public GameData Saved() => new DataManagerFacadeAdapter(Folder).Load<GameData>(SaveLoadController.FileName);

    public void Dispose() => Runtime.Dispose();
}

internal static class SaveFixtures
{
    /// <summary>
    /// Must equal the output of Describe for a new record character by character, so a changed
    /// default, field or separator has to be changed in both places.
    /// </summary>
    public const string DefaultRecord =
        "Settings{Sounds=True Vibration=True CameraMoveMin=0.1 CameraMoveMax=0.5 FreeCameraPositionOffset=(0,0,0) "
        + "FreeCameraAngles=(70,0,0) Xsensitivity=180 Ysensitivity=180 controlType=1 invertControlsY=True invertControlsX=True} "
        + "Player{Money=1000 PlayerPosition=(0,0,0) PlayerRotation=(0,0,0,0) PlayerSpeed=3.5} "
        + "LevelNumber=0 listtest=[0] cashAmount=0";

    /// <summary>A record in which every field differs from its default.</summary>
    public static GameData EveryFieldChanged() => new()
    {
        Settings = new SettingsData
        {
            Sounds = false,
            Vibration = false,
            CameraMoveMin = 0.25f,
            CameraMoveMax = 0.75f,
            FreeCameraPositionOffset = new Vector3DataType(1.5f, -2, 3),
            FreeCameraAngles = new Vector3DataType(45, 10, -5),
            Xsensitivity = 90,
            Ysensitivity = 270.5f,
            controlType = 0,
            invertControlsY = false,
            invertControlsX = false,
        },
        Player = new PlayerData
        {
            Money = -42,
            PlayerPosition = new Vector3DataType(7, 8, 9),
            PlayerRotation = new QuaternionDataType(0, 0.7071068f, 0, 0.7071068f),
            PlayerSpeed = 1e-3f,
        },
        LevelNumber = 37,
        listtest = [3, -1, int.MaxValue, int.MinValue],
        cashAmount = 123456,
    };

    /// <summary>Every field of the record on one line, floats in round-trip form.</summary>
    public static string Describe(GameData g)
    {
        var s = g.Settings;
        var p = g.Player;
        // The invariant culture keeps the decimal point on every machine, and R prints floats so
        // that they parse back to the same value. Doubled braces come out as single ones, giving
        // for example Settings{Sounds=True.
        return string.Create(CultureInfo.InvariantCulture,
            $"Settings{{Sounds={s.Sounds} Vibration={s.Vibration} CameraMoveMin={s.CameraMoveMin:R} CameraMoveMax={s.CameraMoveMax:R} "
            + $"FreeCameraPositionOffset={V(s.FreeCameraPositionOffset)} FreeCameraAngles={V(s.FreeCameraAngles)} "
            + $"Xsensitivity={s.Xsensitivity:R} Ysensitivity={s.Ysensitivity:R} controlType={s.controlType} "
            + $"invertControlsY={s.invertControlsY} invertControlsX={s.invertControlsX}}} "
            + $"Player{{Money={p.Money} PlayerPosition={V(p.PlayerPosition)} "
            + $"PlayerRotation=({p.PlayerRotation.X:R},{p.PlayerRotation.Y:R},{p.PlayerRotation.Z:R},{p.PlayerRotation.W:R}) PlayerSpeed={p.PlayerSpeed:R}}} "
            + $"LevelNumber={g.LevelNumber} listtest=[{string.Join(",", g.listtest)}] cashAmount={g.cashAmount}");

        static string V(Vector3DataType v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R},{v.Y:R},{v.Z:R})");
    }

    /// <summary>
    /// Goes through the game's writer, so its bytes show what the game produces, whereas NrbfBytes
    /// shows what a foreign writer could.
    /// </summary>
    public static byte[] Serialize(object record)
    {
        using var stream = new MemoryStream();
        SaveGraphWriter.Write(stream, record);
        return stream.ToArray();
    }
}

/// <summary>
/// Builds an MS-NRBF stream record by record, independently of the game's writer, so a fixture states
/// exactly the bytes another writer would produce.
/// </summary>
internal sealed class NrbfBytes
{
    // Type codes of the format (MS-NRBF 2.1.2).
    public const byte Primitive = 0, StringType = 1, SystemClass = 3, Class = 4, PrimitiveArray = 7;

    /// <summary>Primitive type codes.</summary>
    public static class Code
    {
        /// <summary>
        /// These codes follow a Primitive or PrimitiveArray type code and tell the reader how wide
        /// the untagged values are: one byte for Boolean, four for Int32 and Single.
        /// </summary>
        public const byte Boolean = 1, Int32 = 8, Single = 11;
    }

    /// <summary>
    /// The name the format stores for a list of integers, including the assembly-qualified name of
    /// its type argument.
    /// </summary>
    public const string Int32List =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _w;

    /// <summary>
    /// BinaryWriter matches the format's encoding: little-endian numbers, and strings as UTF-8
    /// behind a length in seven-bit groups.
    /// </summary>
    public NrbfBytes() => _w = new BinaryWriter(_stream, Encoding.UTF8);

    /// <summary>A member declaration: name, type code, and the type's extra info (a primitive code, a class name, or a class name and library).</summary>
    public readonly record struct Member(string Name, byte Type, byte PrimitiveCode = 0, string? ClassName = null, int LibraryId = 0);

    /// <summary>
    /// These factories fill in only the extra info that ClassInfo writes for their type code; the
    /// other fields keep their defaults and never reach the stream.
    /// </summary>
    public static Member P(string name, byte primitive) => new(name, Primitive, primitive);
    public static Member C(string name, string className, int libraryId) => new(name, Class, ClassName: className, LibraryId: libraryId);
    public static Member S(string name, string className) => new(name, SystemClass, ClassName: className);
    public static Member Str(string name) => new(name, StringType);
    public static Member PArray(string name, byte primitive) => new(name, PrimitiveArray, primitive);

    /// <summary>
    /// Must be called first. It writes 17 bytes: record type 0, the root object's id, header id -1,
    /// then format version 1.0.
    /// </summary>
    public NrbfBytes Header(int rootId = 1)
    {
        _w.Write((byte)0);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
        return this;
    }

    /// <summary>
    /// Gives a library name the id that later class records and class-typed members refer to, so it
    /// belongs before them.
    /// </summary>
    public NrbfBytes Library(int id, string name)
    {
        _w.Write((byte)12);
        _w.Write(id);
        _w.Write(name);
        return this;
    }

    /// <summary>
    /// The library id comes after the member declarations. The record ends there, and the caller
    /// must append one value per member in the declared order.
    /// </summary>
    public NrbfBytes ClassRecord(int id, string name, int libraryId, params Member[] members)
    {
        _w.Write((byte)5);
        ClassInfo(id, name, members);
        _w.Write(libraryId);
        return this;
    }

    /// <summary>
    /// Like ClassRecord but without a library id, since the format takes system classes to be in
    /// the core library.
    /// </summary>
    public NrbfBytes SystemClassRecord(int id, string name, params Member[] members)
    {
        _w.Write((byte)4);
        ClassInfo(id, name, members);
        return this;
    }

    /// <summary>An object of a class whose metadata an earlier record (<paramref name="metadataId"/>) gave.</summary>
    public NrbfBytes ClassWithId(int id, int metadataId)
    {
        _w.Write((byte)1);
        _w.Write(id);
        _w.Write(metadataId);
        return this;
    }

    /// <summary>
    /// A bare value without a record type byte: the reader knows its type from the member
    /// declaration.
    /// </summary>
    public NrbfBytes Int(int value)
    {
        _w.Write(value);
        return this;
    }

    public NrbfBytes Float(float value)
    {
        _w.Write(value);
        return this;
    }

    public NrbfBytes Bool(bool value)
    {
        _w.Write(value);
        return this;
    }

    /// <summary>
    /// Stands in place of a member's value and points to an object by id; that object's record may
    /// come later in the stream.
    /// </summary>
    public NrbfBytes Ref(int id)
    {
        _w.Write((byte)9);
        _w.Write(id);
        return this;
    }

    public NrbfBytes Null()
    {
        _w.Write((byte)10);
        return this;
    }

    /// <summary>
    /// A string object with an id of its own, which Ref can point to, unlike the plain names inside
    /// class records.
    /// </summary>
    public NrbfBytes String(int id, string value)
    {
        _w.Write((byte)6);
        _w.Write(id);
        _w.Write(value);
        return this;
    }

    /// <summary>An integer array that declares <paramref name="length"/> items and is followed by <paramref name="values"/>.</summary>
    public NrbfBytes Int32Array(int id, int length, params int[] values)
    {
        // The declared length is written as given and not checked against the values, so a length
        // of 1000 followed by two items can be built to test a reader.
        _w.Write((byte)15);
        _w.Write(id);
        _w.Write(length);
        _w.Write(Code.Int32);
        foreach (var v in values)
            _w.Write(v);
        return this;
    }

    /// <summary>
    /// Closes the stream; a stream without this call is a truncated one.
    /// </summary>
    public NrbfBytes End()
    {
        _w.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        // Flushed first so that the copy holds everything written. The builder stays usable
        // afterwards.
        _w.Flush();
        return _stream.ToArray();
    }

    /// <summary>
    /// Writes the declarations in three passes, because the format groups all names, then all type
    /// codes, then all extra info. Members P("a", Code.Int32) and Str("b") give the count 2, a, b,
    /// the codes 0 and 1, and a single 8.
    /// </summary>
    private void ClassInfo(int id, string name, Member[] members)
    {
        _w.Write(id);
        _w.Write(name);
        _w.Write(members.Length);
        foreach (var m in members)
            _w.Write(m.Name);
        foreach (var m in members)
            _w.Write(m.Type);
        foreach (var m in members)
        {
            // StringType has no case because a string member carries no extra info; a byte written
            // for it would shift everything after it.
            switch (m.Type)
            {
                case Primitive or PrimitiveArray:
                    _w.Write(m.PrimitiveCode);
                    break;
                case SystemClass:
                    _w.Write(m.ClassName!);
                    break;
                case Class:
                    _w.Write(m.ClassName!);
                    _w.Write(m.LibraryId);
                    break;
            }
        }
    }
}
