namespace Mirrorshot.Game;

/// <summary>One proof under way: written by the prover's thread, read by the editor's frame.</summary>
public sealed class ProofJob
{
    private volatile ProofResult? _result;
    private float _progress;

    /// <summary>0 to 1.</summary>
    public float Progress
    {
        get => Volatile.Read(ref _progress);
        set => Volatile.Write(ref _progress, value);
    }

    public ProofResult? Result => _result;

    public bool Done => _result is not null;

    public CancellationTokenSource Cancel { get; } = new();

    private readonly ManualResetEventSlim _finished = new();

    public void Finish(ProofResult result)
    {
        _result = result;
        _finished.Set();
    }

    /// <summary>Blocks until the proof ends or <paramref name="timeout"/> passes; true when it ended.</summary>
    public bool Wait(TimeSpan timeout) => _finished.Wait(timeout);
}
