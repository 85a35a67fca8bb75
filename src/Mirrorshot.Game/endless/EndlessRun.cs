using System.Globalization;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// An endless run: from its seed, level after level, each made and proven winnable on a background job before the
/// player sees it; the next is prepared while the current one is played. One per runtime, a data asset, so it
/// outlives the scene loads of the run. The scene's <see cref="EndlessDirector"/> moves it on every frame.
/// </summary>
public sealed class EndlessRun : DataAsset
{
    /// <summary>Where the level being played is registered as a resource.</summary>
    public const string ResourcePath = "Levels/Endless";

    public const string BestLevelKey = "EndlessBestLevel";
    public const string BestSeedKey = "EndlessBestSeed";

    /// <summary>The highest difficulty, reached at the seventh level of a run.</summary>
    public const int TopDifficulty = 4;

    private readonly Runtime _runtime;
    private readonly IEndlessLevelSource _source;
    private readonly Dictionary<int, BackgroundJob<EndlessRunLevel>> _jobs = [];
    private TemplateLoader? _loader;
    private readonly EndlessLookAhead _lookAhead;
    private readonly bool _readyInMenu;
    private int _probe;
    private (int Seed, BackgroundJob<EndlessRunLevel> Job)? _offer;

    /// <param name="readyInMenu">Out of a run, prepare the first level of the next new one (a player's own session), so the menu's button starts it at once.</param>
    public EndlessRun(Runtime runtime, IEndlessLevelSource source, EndlessLookAhead lookAhead = EndlessLookAhead.Next, bool readyInMenu = false)
    {
        Name = "Endless Run";
        _runtime = runtime;
        _source = source;
        _lookAhead = lookAhead;
        _readyInMenu = readyInMenu;
    }

    /// <summary>Whether the game is in an endless run (else it plays the main levels).</summary>
    public bool Active { get; private set; }

    public int Seed { get; private set; }

    /// <summary>The level's number in the run, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>The level being played, once it is ready; null while it is being prepared.</summary>
    public EndlessRunLevel? Current { get; private set; }

    /// <summary>Whether the run waits for its level: the player sees "Preparing…".</summary>
    public bool Waiting => Active && Current is null;

    /// <summary>How far the level waited for has come, 0 to 1.</summary>
    public float Progress => _jobs.TryGetValue(Number, out var job) ? job.Progress : 0f;

    /// <summary>Why the last level could not be prepared, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The difficulty of level <paramref name="number"/> of a run: it rises every two levels cleared, to the top.</summary>
    public static int DifficultyAt(int number) => Math.Clamp(1 + (number - 1) / 2, 1, TopDifficulty);

    /// <summary>The seed level <paramref name="number"/> of the run <paramref name="runSeed"/> is made from: the same pair, the same level.</summary>
    public static int LevelSeed(int runSeed, int number)
    {
        // SplitMix64's finaliser over the pair: neighbouring levels and runs get unrelated seeds.
        var z = unchecked(((ulong)(uint)runSeed << 32 | (uint)number) + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }

    /// <summary>The run's code a player shares: the seed and the level's number, "SEED#N".</summary>
    public string Code => CodeOf(Seed, Number);

    public static string CodeOf(int seed, int number) => string.Create(CultureInfo.InvariantCulture, $"{seed}#{number}");

    /// <summary>Reads a run's code: "SEED" (its first level) or "SEED#N"; seeds and numbers are whole numbers from 0 and 1.</summary>
    public static bool TryParseCode(string text, out int seed, out int number)
    {
        number = 1;
        var parts = text.Trim().Split('#');
        if (parts.Length > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
        {
            seed = 0;
            return false;
        }
        return parts.Length == 1 || (int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out number) && number >= 1);
    }

    /// <summary>The input script that wins level <paramref name="number"/> of the run <paramref name="seed"/> by its proven plan (replay it with --endless SEED#N).</summary>
    public static string SolutionScript(int seed, int number, EndlessRunLevel level) =>
        ShotScript.Win(number, level.Plan, string.Create(CultureInfo.InvariantCulture,
            $"Endless run {seed}, level {number} (--endless {CodeOf(seed, number)}): {string.Join(", then ", level.Plan)} (the run's proven plan)."));

    /// <summary>A seed for a new run nobody asked a seed for.</summary>
    public static int NewSeed() => Random.Shared.Next(0, 1_000_000);

    /// <summary>Starts (or restarts) the run <paramref name="seed"/> at its level <paramref name="number"/>; the level is prepared from now on.</summary>
    public void Begin(int seed, int number = 1)
    {
        if (!Active || seed != Seed)
            CancelJobs(keep: null);
        _probe = 0;
        Active = true;
        Seed = seed;
        Number = Math.Max(1, number);
        Error = null;
        SetCurrent(null);
        if (_offer is { } offer)
        {
            _offer = null;
            if (offer.Seed == seed && Number == 1 && !_jobs.ContainsKey(1))
                _jobs[1] = offer.Job;
            else
                offer.Job.Cancel();
        }
        Ensure(Number);
        CancelJobs(keep: n => n == Number || n == Number + 1);
        _runtime.Log.Write($"Endless run {Code}: preparing");
    }

    /// <summary>Leaves the run for the main levels; its jobs are cancelled.</summary>
    public void Leave()
    {
        if (!Active)
            return;
        Active = false;
        CancelJobs(keep: null);
        SetCurrent(null);
        _runtime.Log.Write("Endless run left");
    }

    /// <summary>The level was won: the best run is kept, and the run moves on to its next level (ready or being prepared).</summary>
    public void Advance()
    {
        RecordBest();
        Number++;
        SetCurrent(null);
        Ensure(Number);
        CancelJobs(keep: n => n == Number || n == Number + 1);
    }

    /// <summary>Whether the first level of the next new run has been made.</summary>
    public bool OfferReady => _offer?.Job.IsCompleted == true;

    /// <summary>The seed the menu's button starts a run with: the one whose first level is being made, else a new one.</summary>
    public int NextSeed() => _offer?.Seed ?? NewSeed();

    /// <summary>Out of a run, in a player's own session: makes the first level of the next new run, so the button starts it at once.</summary>
    public void PrepareOffer()
    {
        if (!_readyInMenu || Active || _offer is not null)
            return;
        var seed = NewSeed();
        _offer = (seed, StartJob(seed, 1));
    }

    /// <summary>Starts preparing the level after the current one, if it is not under way.</summary>
    public void PrepareAhead()
    {
        if (!Active || Current is null || _lookAhead == EndlessLookAhead.None)
            return;
        Ensure(Number + 1);
        if (_lookAhead != EndlessLookAhead.Continuous)
            return;
        // One level after another further on, each started as the last ends, so a level is always being prepared.
        var probe = Number + 2 + _probe;
        if (_jobs.TryGetValue(probe, out var job) && job.IsCompleted)
        {
            _jobs.Remove(probe);
            probe = Number + 2 + ++_probe;
        }
        if (_jobs[Number + 1].IsCompleted)
            Ensure(probe);
    }

    /// <summary>
    /// Takes the level waited for once its job has ended: true when it is ready to be loaded. A level that could not be
    /// prepared is logged and the run moves on to the next seed, so it never stops.
    /// </summary>
    public bool Poll()
    {
        if (!Waiting || !_jobs.TryGetValue(Number, out var job) || !job.IsCompleted)
            return false;
        if (job.ResultOrDefault is { } level)
        {
            SetCurrent(level);
            _runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Endless level {Code} ready: seed {level.Seed}, difficulty {level.Difficulty}, {level.Attempts} candidate(s), {job.Elapsed?.TotalSeconds:0.00} s; plan {string.Join(", then ", level.Plan)}"));
            return true;
        }
        Error = job.Error?.Message ?? "cancelled";
        _runtime.Log.Write($"Endless level {Code} could not be prepared: {Error}");
        _jobs.Remove(Number);
        Number++;
        Ensure(Number);
        return false;
    }

    /// <summary>Waits for the level waited for (a run started from the command line, before its first frame).</summary>
    public void WaitForLevel()
    {
        while (Waiting)
        {
            if (_jobs.TryGetValue(Number, out var job))
                ((IAsyncResult)job.Task).AsyncWaitHandle.WaitOne();
            Poll();
        }
    }

    /// <summary>Cancels every job still running (the game is quitting).</summary>
    public void CancelAll()
    {
        CancelJobs(keep: null);
        _offer?.Job.Cancel();
        _offer = null;
    }

    private void Ensure(int number)
    {
        if (!_jobs.ContainsKey(number))
            _jobs[number] = StartJob(Seed, number);
    }

    private BackgroundJob<EndlessRunLevel> StartJob(int runSeed, int number)
    {
        var seed = LevelSeed(runSeed, number);
        var difficulty = DifficultyAt(number);
        return BackgroundJob<EndlessRunLevel>.Start(context => _source.Prepare(seed, difficulty, context), "Mirrorshot endless level");
    }

    private void CancelJobs(Func<int, bool>? keep)
    {
        foreach (var number in _jobs.Keys.ToList())
        {
            if (keep?.Invoke(number) == true)
                continue;
            _jobs[number].Cancel();
            _jobs.Remove(number);
        }
    }

    private void SetCurrent(EndlessRunLevel? level)
    {
        Current = level;
        _runtime.Resources.Unregister(ResourcePath);
        if (level is null)
            return;
        _loader ??= GameSetup.CreateLoader(_runtime);
        var loader = _loader;
        _runtime.Resources.Register(ResourcePath, () => loader.Parse(level.Json, ResourcePath));
    }

    private void RecordBest()
    {
        var store = new PreferenceStore(StoreFolder.Of(_runtime));
        if (Number <= store.GetInt(BestLevelKey))
            return;
        store.SetInt(BestLevelKey, Number);
        store.SetInt(BestSeedKey, Seed);
    }
}
