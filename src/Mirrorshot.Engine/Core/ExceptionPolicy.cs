namespace Mirrorshot.Engine;

/// <summary>What happens to an exception thrown by a component's step.</summary>
public enum ExceptionPolicy
{
    /// <summary>Write it to the debug log and go on with the frame, as a shipped game should.</summary>
    Log,

    /// <summary>Let it escape the frame, so a test fails at the fault.</summary>
    Rethrow,
}
