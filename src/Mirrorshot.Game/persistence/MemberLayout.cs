namespace Mirrorshot.Game;

/// <summary>One member of a class record: its name, its type code and the type details the format wants with it.</summary>
internal readonly record struct MemberLayout(string Name, BinaryType Type, PrimitiveType Primitive = 0, string? ClassName = null)
{
    public static MemberLayout Boolean(string name) => new(name, BinaryType.Primitive, PrimitiveType.Boolean);
    public static MemberLayout Int32(string name) => new(name, BinaryType.Primitive, PrimitiveType.Int32);
    public static MemberLayout Single(string name) => new(name, BinaryType.Primitive, PrimitiveType.Single);
    public static MemberLayout Int32Array(string name) => new(name, BinaryType.PrimitiveArray, PrimitiveType.Int32);
    public static MemberLayout Record(string name, string className) => new(name, BinaryType.Class, ClassName: className);
    public static MemberLayout SystemClass(string name, string className) => new(name, BinaryType.SystemClass, ClassName: className);
}
