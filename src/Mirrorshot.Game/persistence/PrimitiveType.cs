namespace Mirrorshot.Game;

// The few codes of the binary object-graph format (MS-NRBF) that save files use.

internal enum PrimitiveType : byte
{
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}
