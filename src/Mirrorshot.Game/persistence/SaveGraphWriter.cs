using System.Runtime.InteropServices;
using System.Text;

namespace Mirrorshot.Game;

/// <summary>
/// Writes a save record and the records it holds as one MS-NRBF object graph: the header, one library record
/// for the record classes, one class record per object (members named and typed, nested records as
/// references to their own class records, written after their parent), the integer list as the platform's
/// generic list, and the end record.
/// </summary>
internal sealed class SaveGraphWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    // Any library name does for readers of this game; the record classes' module is the honest one.
    private static readonly string LibraryName = typeof(GameData).Assembly.FullName!;

    private readonly BinaryWriter _out;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(int Id, object Value)> _pending = new();
    private int _nextId = LibraryId + 1;

    private SaveGraphWriter(Stream stream) => _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>Writes the graph rooted at <paramref name="root"/>, which must be one of the save records.</summary>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writer = new SaveGraphWriter(stream);
        writer.WriteGraph(root);
    }

    private void WriteGraph(object root)
    {
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1); // no header objects
        _out.Write(1); // format version 1.0
        _out.Write(0);

        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(LibraryName);

        _ids[root] = RootId;
        _pending.Enqueue((RootId, root));
        while (_pending.TryDequeue(out var next))
            WriteObject(next.Id, next.Value);

        _out.Write((byte)RecordType.MessageEnd);
        _out.Flush();
    }

    private void WriteObject(int id, object value)
    {
        switch (value)
        {
            case GameData g:
                BeginClass(id, SaveLayout.GameData, SaveLayout.GameDataMembers);
                Reference(g.Settings);
                Reference(g.Player);
                _out.Write(g.LevelNumber);
                Reference(g.listtest);
                _out.Write(g.cashAmount);
                break;
            case SettingsData s:
                BeginClass(id, SaveLayout.SettingsData, SaveLayout.SettingsDataMembers);
                _out.Write(s.Sounds);
                _out.Write(s.Vibration);
                _out.Write(s.CameraMoveMin);
                _out.Write(s.CameraMoveMax);
                Reference(s.FreeCameraPositionOffset);
                Reference(s.FreeCameraAngles);
                _out.Write(s.Xsensitivity);
                _out.Write(s.Ysensitivity);
                _out.Write(s.controlType);
                _out.Write(s.invertControlsY);
                _out.Write(s.invertControlsX);
                break;
            case PlayerData p:
                BeginClass(id, SaveLayout.PlayerData, SaveLayout.PlayerDataMembers);
                _out.Write(p.Money);
                Reference(p.PlayerPosition);
                Reference(p.PlayerRotation);
                _out.Write(p.PlayerSpeed);
                break;
            case Vector3DataType v:
                BeginClass(id, SaveLayout.Vector3, SaveLayout.Vector3Members);
                _out.Write(v.X);
                _out.Write(v.Y);
                _out.Write(v.Z);
                break;
            case QuaternionDataType q:
                BeginClass(id, SaveLayout.Quaternion, SaveLayout.QuaternionMembers);
                _out.Write(q.X);
                _out.Write(q.Y);
                _out.Write(q.Z);
                _out.Write(q.W);
                break;
            case Vector2DataType v:
                BeginClass(id, SaveLayout.Vector2, SaveLayout.Vector2Members);
                _out.Write(v.X);
                _out.Write(v.Y);
                break;
            case List<int> list:
                BeginSystemClass(id, SaveLayout.Int32ListClass, SaveLayout.Int32ListMembers);
                Reference(new ListItems(list));
                _out.Write(list.Count);
                _out.Write(0); // _version: the list's change counter, meaningless outside the process
                break;
            case ListItems items:
                var span = CollectionsMarshal.AsSpan(items.List);
                _out.Write((byte)RecordType.ArraySinglePrimitive);
                _out.Write(id);
                _out.Write(span.Length);
                _out.Write((byte)PrimitiveType.Int32);
                foreach (var item in span)
                    _out.Write(item);
                break;
            default:
                throw new NotSupportedException($"A {value.GetType().Name} is not a save record.");
        }
    }

    private void BeginClass(int id, string name, MemberLayout[] members)
    {
        _out.Write((byte)RecordType.ClassWithMembersAndTypes);
        WriteClassInfo(id, name, members);
        _out.Write(LibraryId);
    }

    private void BeginSystemClass(int id, string name, MemberLayout[] members)
    {
        _out.Write((byte)RecordType.SystemClassWithMembersAndTypes);
        WriteClassInfo(id, name, members);
    }

    private void WriteClassInfo(int id, string name, MemberLayout[] members)
    {
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        foreach (var m in members)
            _out.Write(m.Name);
        foreach (var m in members)
            _out.Write((byte)m.Type);
        foreach (var m in members)
        {
            switch (m.Type)
            {
                case BinaryType.Primitive or BinaryType.PrimitiveArray:
                    _out.Write((byte)m.Primitive);
                    break;
                case BinaryType.SystemClass:
                    _out.Write(m.ClassName!);
                    break;
                case BinaryType.Class:
                    _out.Write(m.ClassName!);
                    _out.Write(LibraryId);
                    break;
            }
        }
    }

    /// <summary>A member that holds an object: a reference to its record, which follows once its parent is done.</summary>
    private void Reference(object? value)
    {
        if (value is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }
        // An object held twice is written once; a list's items belong to that one list, which is written once.
        if (value is ListItems || !_ids.TryGetValue(value, out var id))
        {
            id = _nextId++;
            if (value is not ListItems)
                _ids[value] = id;
            _pending.Enqueue((id, value));
        }
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(id);
    }

    /// <summary>The items array of a list, which the format stores as its own record.</summary>
    private sealed class ListItems(List<int> list)
    {
        public List<int> List { get; } = list;
    }
}
