namespace Mirrorshot.Engine;

/// <summary>What a text field accepts from the keyboard.</summary>
public enum FieldContent
{
    /// <summary>Any printable character.</summary>
    Any,

    /// <summary>Digits, with one leading sign.</summary>
    Integer,
}
