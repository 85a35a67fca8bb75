namespace Mirrorshot.Game;

// The few codes of the binary object-graph format (MS-NRBF) that save files use.

internal enum BinaryType : byte
{
    Primitive = 0,
    SystemClass = 3,
    Class = 4,
    PrimitiveArray = 7,
}
