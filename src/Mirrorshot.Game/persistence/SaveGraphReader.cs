using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Mirrorshot.Game;

/// <summary>
/// Rebuilds save records from an MS-NRBF object graph by class and member names. It creates only the save
/// record classes, whatever types the file names; it accepts any library name, reads up to the end record
/// and then checks the trailer, if the file has one; a missing member, or a missing or null nested record, keeps
/// the constructor's default, and a member it does not know is skipped, unless a record lacks a member and has an
/// unknown one of the same type: that is a damaged name, not another build's record. Values no build writes (a
/// negative level or cash amount) make the file damaged.
/// </summary>
internal static class SaveGraphReader
{
    /// <summary>
    /// The most of a file that is read. A save is about a kilobyte; the bound keeps a damaged or hostile file
    /// from making the reader allocate more, since every array it decodes must be backed by bytes in the buffer.
    /// </summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Reads the graph in <paramref name="bytes"/> and returns its root.</summary>
    /// <exception cref="SerializationException">The bytes are not a graph of save records.</exception>
    /// <exception cref="InvalidCastException">The root is not a <typeparamref name="T"/>.</exception>
    public static T Read<T>(byte[] bytes)
    {
        var root = Decode(bytes);
        var name = root.TypeName.FullName;
        object value = name switch
        {
            SaveLayout.GameData => ReadGameData(root),
            SaveLayout.SettingsData => ReadSettings(root),
            SaveLayout.PlayerData => ReadPlayer(root),
            SaveLayout.Vector3 => ReadVector3(root, new Vector3DataType(0, 0, 0)),
            SaveLayout.Quaternion => ReadQuaternion(root, new QuaternionDataType(0, 0, 0, 0)),
            SaveLayout.Vector2 => ReadVector2(root),
            _ => throw new InvalidCastException($"The save holds a {name}, which is not a save record."),
        };
        return value is T result
            ? result
            : throw new InvalidCastException($"The save holds a {name}, not a {typeof(T).Name}.");
    }

    private static ClassRecord Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        ClassRecord root;
        try
        {
            root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not SerializationException)
        {
            // The decoder reports bad input with several exception types (end of stream, unsupported record,
            // bad text); the caller only needs to know the save is unreadable.
            throw new SerializationException($"The save is not a readable object graph: {e.Message}", e);
        }
        SaveTrailer.Check(bytes, (int)stream.Position);
        return root;
    }

    private static GameData ReadGameData(ClassRecord r)
    {
        CheckNames(r, SaveLayout.GameDataMembers);
        var g = new GameData();
        if (Nested(r, "Settings", SaveLayout.SettingsData) is { } settings)
            g.Settings = ReadSettings(settings);
        if (Nested(r, "Player", SaveLayout.PlayerData) is { } player)
            g.Player = ReadPlayer(player);
        g.LevelNumber = Int32(r, "LevelNumber", g.LevelNumber);
        g.listtest = Int32List(r, "listtest") ?? g.listtest;
        g.cashAmount = Int32(r, "cashAmount", g.cashAmount);
        if (g.LevelNumber < 0 || g.cashAmount < 0)
            throw new SerializationException($"The save holds level {g.LevelNumber} and {g.cashAmount} cash, which no build writes: the file is damaged.");
        return g;
    }

    private static SettingsData ReadSettings(ClassRecord r)
    {
        CheckNames(r, SaveLayout.SettingsDataMembers);
        var s = new SettingsData();
        s.Sounds = Boolean(r, "Sounds", s.Sounds);
        s.Vibration = Boolean(r, "Vibration", s.Vibration);
        s.CameraMoveMin = Single(r, "CameraMoveMin", s.CameraMoveMin);
        s.CameraMoveMax = Single(r, "CameraMoveMax", s.CameraMoveMax);
        if (Nested(r, "FreeCameraPositionOffset", SaveLayout.Vector3) is { } offset)
            s.FreeCameraPositionOffset = ReadVector3(offset, s.FreeCameraPositionOffset);
        if (Nested(r, "FreeCameraAngles", SaveLayout.Vector3) is { } angles)
            s.FreeCameraAngles = ReadVector3(angles, s.FreeCameraAngles);
        s.Xsensitivity = Single(r, "Xsensitivity", s.Xsensitivity);
        s.Ysensitivity = Single(r, "Ysensitivity", s.Ysensitivity);
        s.controlType = Int32(r, "controlType", s.controlType);
        s.invertControlsY = Boolean(r, "invertControlsY", s.invertControlsY);
        s.invertControlsX = Boolean(r, "invertControlsX", s.invertControlsX);
        return s;
    }

    private static PlayerData ReadPlayer(ClassRecord r)
    {
        CheckNames(r, SaveLayout.PlayerDataMembers);
        var p = new PlayerData();
        p.Money = Int32(r, "Money", p.Money);
        if (Nested(r, "PlayerPosition", SaveLayout.Vector3) is { } position)
            p.PlayerPosition = ReadVector3(position, p.PlayerPosition);
        if (Nested(r, "PlayerRotation", SaveLayout.Quaternion) is { } rotation)
            p.PlayerRotation = ReadQuaternion(rotation, p.PlayerRotation);
        p.PlayerSpeed = Single(r, "PlayerSpeed", p.PlayerSpeed);
        return p;
    }

    /// <summary>A vector read over <paramref name="defaults"/>, whose components stand in for missing members.</summary>
    private static Vector3DataType ReadVector3(ClassRecord r, Vector3DataType defaults)
    {
        CheckNames(r, SaveLayout.Vector3Members);
        return new(Single(r, "X", defaults.X), Single(r, "Y", defaults.Y), Single(r, "Z", defaults.Z));
    }

    private static QuaternionDataType ReadQuaternion(ClassRecord r, QuaternionDataType defaults)
    {
        CheckNames(r, SaveLayout.QuaternionMembers);
        return new(Single(r, "X", defaults.X), Single(r, "Y", defaults.Y), Single(r, "Z", defaults.Z), Single(r, "W", defaults.W));
    }

    private static Vector2DataType ReadVector2(ClassRecord r)
    {
        CheckNames(r, SaveLayout.Vector2Members);
        return new(Single(r, "X", 0), Single(r, "Y", 0));
    }

    /// <summary>
    /// Another build may lack a member or add one, but a record that lacks a member and holds an unknown one of
    /// the same type has a damaged name: read as a default, the value would be lost without a word.
    /// </summary>
    private static void CheckNames(ClassRecord r, MemberLayout[] layout)
    {
        foreach (var expected in layout)
        {
            if (r.HasMember(expected.Name))
                continue;
            foreach (var name in r.MemberNames)
            {
                if (!Array.Exists(layout, m => m.Name == name) && SameType(expected, r.GetRawValue(name)))
                    throw new SerializationException(
                        $"{r.TypeName.FullName} has no {expected.Name} but an unknown {name} of its type: the file is damaged.");
            }
        }
    }

    private static bool SameType(MemberLayout member, object? value) => (member.Type, member.Primitive, value) switch
    {
        (BinaryType.Primitive, PrimitiveType.Int32, int) => true,
        (BinaryType.Primitive, PrimitiveType.Single, float) => true,
        (BinaryType.Primitive, PrimitiveType.Boolean, bool) => true,
        (BinaryType.PrimitiveArray, _, SZArrayRecord<int>) => true,
        (BinaryType.Class or BinaryType.SystemClass, _, ClassRecord record) => record.TypeName.FullName == member.ClassName,
        _ => false,
    };

    private static bool Boolean(ClassRecord r, string member, bool fallback) =>
        !r.HasMember(member) ? fallback
        : r.GetRawValue(member) is bool value ? value
        : throw WrongType(r, member, "a Boolean");

    private static int Int32(ClassRecord r, string member, int fallback) =>
        !r.HasMember(member) ? fallback
        : r.GetRawValue(member) is int value ? value
        : throw WrongType(r, member, "an Int32");

    private static float Single(ClassRecord r, string member, float fallback) =>
        !r.HasMember(member) ? fallback
        : r.GetRawValue(member) is float value ? value
        : throw WrongType(r, member, "a Single");

    /// <summary>The nested record held by <paramref name="member"/>, or null when it is missing or null.</summary>
    private static ClassRecord? Nested(ClassRecord r, string member, string className)
    {
        if (!r.HasMember(member))
            return null;
        return r.GetRawValue(member) switch
        {
            null => null,
            ClassRecord nested when nested.TypeName.FullName == className => nested,
            _ => throw WrongType(r, member, "a " + className),
        };
    }

    private static List<int>? Int32List(ClassRecord r, string member)
    {
        if (!r.HasMember(member))
            return null;
        var raw = r.GetRawValue(member);
        if (raw is null)
            return null;
        if (raw is not ClassRecord list || !list.TypeNameMatches(typeof(List<int>)))
            throw WrongType(r, member, "a list of Int32");
        CheckNames(list, SaveLayout.Int32ListMembers);
        var size = Int32(list, "_size", -1);
        var items = list.HasMember("_items") ? list.GetRawValue("_items") : null;
        switch (items)
        {
            case SZArrayRecord<int> array when size >= 0 && size <= array.Length:
                // The items array may have spare capacity beyond the size.
                var values = array.GetArray();
                return [.. values.AsSpan(0, size)];
            case null when size == 0:
                return [];
            default:
                throw new SerializationException($"The list in {r.TypeName.FullName}.{member} is damaged: its items do not match its size.");
        }
    }

    private static SerializationException WrongType(ClassRecord r, string member, string expected) =>
        new($"{r.TypeName.FullName}.{member} should hold {expected} but holds {Describe(r.GetRawValue(member))}.");

    private static string Describe(object? value) => value switch
    {
        null => "null",
        SerializationRecord record => "a " + record.TypeName.FullName,
        _ => "a " + value.GetType().Name,
    };
}
