namespace Mirrorshot.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputVerb
{
    Down,
    Move,
    Up,
    Key,
    Type,
    Drag,
    Tap,
    Wait,
    End,
    ExpectLog,
}
