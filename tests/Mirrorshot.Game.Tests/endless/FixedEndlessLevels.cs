namespace Mirrorshot.Game.Tests;

/// <summary>
/// An endless source for tests: every level is shipped level <see cref="Level"/> under a name of its seed, with its
/// stored easiest plan, given at once; a call may be held until the test lets it go.
/// </summary>
internal sealed class FixedEndlessLevels(int level) : IEndlessLevelSource
{
    private readonly object _gate = new();
    private int _heldFrom = int.MaxValue;
    private int _calls;

    public int Level { get; } = level;

    /// <summary>Calls from the <paramref name="call"/>th on (from 1) wait until <see cref="Release"/>.</summary>
    public void HoldFrom(int call)
    {
        lock (_gate)
            _heldFrom = call;
    }

    public void Release()
    {
        lock (_gate)
        {
            _heldFrom = int.MaxValue;
            Monitor.PulseAll(_gate);
        }
    }

    public EndlessRunLevel Prepare(int seed, int difficulty, BackgroundJobContext context)
    {
        lock (_gate)
        {
            var call = ++_calls;
            while (call >= _heldFrom)
            {
                context.Cancellation.ThrowIfCancellationRequested();
                Monitor.Wait(_gate, 20);
            }
        }
        var name = $"Endless-{seed}";
        var text = File.ReadAllText(Path.Combine(GameSetup.ResourcesDirectory, "Levels", $"Level-{Level}.json"));
        var json = text.Replace($"\"name\": \"Level-{Level}\"", $"\"name\": \"{name}\"");
        return new EndlessRunLevel(seed, difficulty, name, json, [.. StoredPlans.Of(Level)[0].Select(s => new Aim(s.Yaw, s.Tilt))]);
    }
}
