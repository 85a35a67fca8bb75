namespace Mirrorshot.Engine;

/// <summary>The font a glyph is drawn in.</summary>
public enum UiFace : byte
{
    BuiltIn,
    Shipped,
}
