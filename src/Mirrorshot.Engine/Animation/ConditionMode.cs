namespace Mirrorshot.Engine;

public enum ConditionMode
{
    /// <summary>The trigger is set; taking the transition resets it.</summary>
    Triggered,
    IsTrue,
    IsFalse,
    Greater,
    Less,
}
