namespace Mirrorshot;

/// <summary>
/// A game session starting on a worker thread, so the window can open and its renderers start meanwhile: the
/// game's runtime needs no window, and the window needs no game until the first frame. Take the session from the
/// thread that runs the frames; nothing touches the runtime before then.
/// </summary>
internal sealed class PendingSession : IDisposable
{
    private readonly Task<GameSession> _start;
    private bool _taken;

    private PendingSession(Task<GameSession> start) => _start = start;

    public static PendingSession Start(LaunchOptions options, Func<string, string?> environment, TextWriter console, TextWriter? trace,
        bool playerSession = false) =>
        new(Task.Run(() => GameSession.Start(options, environment, console, trace, playerSession)));

    /// <summary>Waits for the session; an error while it started is thrown here, as if it had started on this thread.</summary>
    public GameSession Take()
    {
        _taken = true;
        return _start.GetAwaiter().GetResult();
    }

    /// <summary>A session never taken (the window did not open) is torn down without the quit, once it has started.</summary>
    public void Dispose()
    {
        if (_taken)
            return;
        _taken = true;
        ((IAsyncResult)_start).AsyncWaitHandle.WaitOne();
        if (_start.IsCompletedSuccessfully)
            _start.Result.Dispose();
    }
}
