namespace Mirrorshot.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputVerb
{
    Down,
    Move,
    Up,
    Key,
    KeyDown,
    KeyUp,
    Type,
    Drag,
    Tap,
    SecondaryDown,
    SecondaryMove,
    SecondaryUp,
    SecondaryDrag,
    Scroll,
    Wait,
    End,
    ExpectLog,
}
