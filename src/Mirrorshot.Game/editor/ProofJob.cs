namespace Mirrorshot.Game;

/// <summary>One proof under way: finished by the prover's thread, read by the editor's frame.</summary>
public sealed class ProofJob
{
    private readonly ManualResetEventSlim _finished = new();
    private volatile ProofResult? _result;
    private Func<float> _progress = static () => 0f;

    /// <summary>0 to 1.</summary>
    public float Progress => _result is null ? _progress() : 1f;

    public ProofResult? Result => _result;

    public bool Done => _result is not null;

    public CancellationTokenSource Cancel { get; } = new();

    /// <summary>Where the progress is read from while the work runs.</summary>
    public void ReadProgressFrom(Func<float> progress) => _progress = progress;

    public void Finish(ProofResult result)
    {
        _result = result;
        _finished.Set();
    }

    /// <summary>Blocks until the proof ends or <paramref name="timeout"/> passes; true when it ended.</summary>
    public bool Wait(TimeSpan timeout) => _finished.Wait(timeout);
}
