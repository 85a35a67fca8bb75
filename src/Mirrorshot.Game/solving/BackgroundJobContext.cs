namespace Mirrorshot.Game;

/// <summary>What a background job's work is given: its cancellation, and where to report how far it has come (0 to 1).</summary>
public sealed class BackgroundJobContext(CancellationToken cancellation, Action<float> report)
{
    public CancellationToken Cancellation { get; } = cancellation;

    public void Report(float done) => report(done);
}
