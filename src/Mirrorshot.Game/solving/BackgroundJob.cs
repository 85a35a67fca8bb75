namespace Mirrorshot.Game;

/// <summary>
/// Work on a thread of its own, beside the game: the solver's sessions it makes there have runtimes of their own, so
/// the game's frames never wait on it. Read <see cref="Progress"/> and <see cref="IsCompleted"/> from any thread, each
/// frame if you like; nothing here blocks but <see cref="Wait"/>.
/// </summary>
public sealed class BackgroundJob<T> : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread _thread;
    private int _progressBits;
    private long _elapsedTicks = -1;

    private BackgroundJob(Func<BackgroundJobContext, T> work, string name)
    {
        var context = new BackgroundJobContext(_cancel.Token, Report);
        _thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                var result = work(context);
                Volatile.Write(ref _elapsedTicks, clock.Elapsed.Ticks);
                Report(1f);
                _done.TrySetResult(result);
            }
            catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
            {
                _done.TrySetCanceled(_cancel.Token);
            }
            catch (Exception e)
            {
                _done.TrySetException(e);
            }
        })
        {
            Name = name,
            IsBackground = true,
            // The player's frames come first; the work takes what the machine has left.
            Priority = ThreadPriority.BelowNormal,
        };
    }

    /// <summary>Starts <paramref name="work"/> on a new thread named <paramref name="name"/>.</summary>
    public static BackgroundJob<T> Start(Func<BackgroundJobContext, T> work, string name = "Mirrorshot background job")
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundJob<T>(work, name);
        job._thread.Start();
        return job;
    }

    /// <summary>How far the work has come, 0 to 1; it never goes back.</summary>
    public float Progress => BitConverter.Int32BitsToSingle(Volatile.Read(ref _progressBits));

    /// <summary>The work's end: its result, its error, or cancelled.</summary>
    public Task<T> Task => _done.Task;

    /// <summary>Whether the work has ended, well or not.</summary>
    public bool IsCompleted => _done.Task.IsCompleted;

    /// <summary>The result once the work has ended well; otherwise the default.</summary>
    public T? ResultOrDefault => _done.Task.IsCompletedSuccessfully ? _done.Task.Result : default;

    /// <summary>The work's error once it has failed (not when it was cancelled).</summary>
    public Exception? Error => _done.Task.IsFaulted ? _done.Task.Exception!.InnerException : null;

    public bool IsCancelled => _done.Task.IsCanceled;

    /// <summary>How long the work took, once it has ended well.</summary>
    public TimeSpan? Elapsed => Volatile.Read(ref _elapsedTicks) is >= 0 and var ticks ? TimeSpan.FromTicks(ticks) : null;

    /// <summary>Asks the work to stop; it ends cancelled at its next check.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>Waits for the work to end (tests and tools; a frame never should) and gives its result, or throws its error.</summary>
    public T Wait() => _done.Task.GetAwaiter().GetResult();

    private void Report(float done)
    {
        var value = Math.Clamp(done, 0f, 1f);
        while (true)
        {
            var seen = Volatile.Read(ref _progressBits);
            if (BitConverter.Int32BitsToSingle(seen) >= value || Interlocked.CompareExchange(ref _progressBits, BitConverter.SingleToInt32Bits(value), seen) == seen)
                return;
        }
    }

    /// <summary>Cancels the work if it is still running; the thread ends on its own at its next check.</summary>
    public void Dispose()
    {
        if (!IsCompleted)
            _cancel.Cancel();
    }
}
