namespace Mirrorshot.Engine;

/// <summary>How a replayed script ended: the frames it ran and the expectations that failed.</summary>
public sealed record InputScriptResult(int Frames, IReadOnlyList<string> Failures)
{
    public bool Passed => Failures.Count == 0;
}
