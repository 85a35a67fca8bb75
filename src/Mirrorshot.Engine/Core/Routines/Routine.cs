using System.Collections;

namespace Mirrorshot.Engine;

/// <summary>A timed routine owned by a component. It ends when its body ends, when stopped, or when its owner is hidden or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal RoutineWait WaitKind;
    internal int ResumeFrame;
    internal float ResumeTime;
    internal Routine? Awaited;

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;
}
