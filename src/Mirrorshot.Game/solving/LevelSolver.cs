using System.Diagnostics;

namespace Mirrorshot.Game;

/// <summary>
/// Searches a level's aim space with the real game. Each shot's aims are screened on the exact path over a grid,
/// from the scene the earlier shots left; each region of winning aims is refined to its window and its aim proven
/// by playing the whole plan on the real scene. One shot first; only when no single shot wins, plans of more
/// bullets, following up the widest first shots that kill some red figures and no blue one.
/// </summary>
public sealed class LevelSolver(LevelSession session, SolveOptions options)
{
    private readonly List<Plan> _plans = [];
    private readonly List<Plan> _stale = [];
    private readonly Stopwatch _screening = new();
    private readonly Stopwatch _proving = new();

    /// <summary>Seconds spent screening aims on the exact path.</summary>
    public double ScreenSeconds => _screening.Elapsed.TotalSeconds;

    /// <summary>Seconds spent running the real scene (proofs and set-ups).</summary>
    public double ProofSeconds => _proving.Elapsed.TotalSeconds;

    /// <summary>The known plans that no longer win.</summary>
    public IReadOnlyList<Plan> Stale => _stale;

    /// <summary>Every distinct winning plan found, easiest first.</summary>
    public List<Plan> Solve()
    {
        Reprove(options.Known);
        var most = options.Branches == 0 ? 1 : session.Bullets;
        for (var bullets = 1; bullets <= most; bullets++)
        {
            Search([], bullets);
            if (_plans.Any(p => p.Bullets <= bullets))
                break;
        }
        return [.. Plan.Easiest(_plans)];
    }

    /// <summary>The single-shot windows on the opening scene whose outcome <paramref name="wanted"/> accepts, within <paramref name="space"/>.</summary>
    public List<AimWindow> OpeningWindows(AimSpace space, AimGrid grid, Func<ScreenedShot, bool> wanted)
    {
        SetUp([]);
        _screening.Start();
        try
        {
            return WindowSearch.Find(session, space, grid, wanted);
        }
        finally
        {
            _screening.Stop();
        }
    }

    /// <summary>Plays <paramref name="aims"/> on the real scene.</summary>
    public Proof Prove(IReadOnlyList<Aim> aims)
    {
        _proving.Start();
        try
        {
            return session.Prove(aims);
        }
        finally
        {
            _proving.Stop();
        }
    }

    private void Search(List<ShotPlan> before, int bullets)
    {
        var last = before.Count == bullets - 1;
        SetUp([.. before.Select(s => s.Aim)]);
        _screening.Start();
        var windows = WindowSearch.Find(session, session.SpaceFor(before.Count), options.Grid,
            last ? s => s.Outcome == ScreenOutcome.Win : s => s.Outcome == ScreenOutcome.Progress);
        _screening.Stop();
        if (last)
        {
            foreach (var window in windows)
                if (!_plans.Any(p => Same(p, before, window)) && ProveWindow(before, window) is { } plan)
                    Add(plan);
            return;
        }
        // The shots that take the most red figures first, then the widest.
        foreach (var window in windows.OrderByDescending(w => w.Promise.Kills.Split('+').Length).ThenByDescending(w => w.YawWidth).Take(options.Branches))
            Search([.. before, Shot(window, window.Aim, window.Promise.Bounces, [.. window.Promise.Kills.Split('+')])], bullets);
    }

    // The window's own aim first; a window whose middle the real game does not win is tried off-centre.
    private Plan? ProveWindow(List<ShotPlan> before, AimWindow window)
    {
        var w = window.YawWidth;
        foreach (var yaw in (ReadOnlySpan<float>)[window.Aim.Yaw, window.YawFrom + w * 0.3f, window.YawFrom + w * 0.7f])
        {
            var aim = new Aim(Aim.Wrap(yaw), window.Aim.Tilt);
            var proof = Prove([.. before.Select(s => s.Aim), aim]);
            if (!proof.Won || proof.Shots.Count != before.Count + 1)
                continue;
            var shots = new List<ShotPlan>();
            for (var i = 0; i < before.Count; i++)
                shots.Add(before[i] with { Bounces = proof.Shots[i].Bounces, Kills = proof.Shots[i].Kills.Count > 0 ? proof.Shots[i].Kills : before[i].Kills });
            shots.Add(Shot(window, aim, proof.Shots[^1].Bounces, Kills(proof.Shots[^1], window.Promise)));
            return new Plan(shots);
        }
        return null;
    }

    // The stored plans played again, their windows measured afresh on the scenes their shots find: plans that share
    // their first shots share the set-up of the scene the next shot finds.
    private void Reprove(IReadOnlyList<Plan> known)
    {
        var proven = new List<(Plan Known, Proof Proof)>();
        foreach (var plan in known)
        {
            var proof = Prove(plan.Aims);
            if (proof.Won && proof.Shots.Count == plan.Bullets)
                proven.Add((plan, proof));
            else
                _stale.Add(plan);
        }
        var shots = proven.Select(_ => new List<ShotPlan>()).ToList();
        var longest = proven.Count == 0 ? 0 : proven.Max(p => p.Known.Bullets);
        for (var i = 0; i < longest; i++)
        {
            var index = i;
            var groups = Enumerable.Range(0, proven.Count).Where(p => proven[p].Known.Bullets > index)
                .GroupBy(p => string.Join(";", proven[p].Known.Aims.Take(index)));
            foreach (var group in groups)
            {
                SetUp([.. proven[group.First()].Known.Aims.Take(i)]);
                _screening.Start();
                foreach (var p in group)
                {
                    var (plan, proof) = proven[p];
                    var aim = plan.Shots[i].Aim;
                    var promise = session.Screen(aim);
                    var window = promise.Outcome is ScreenOutcome.Win or ScreenOutcome.Progress
                        ? WindowSearch.Refine(session, session.SpaceFor(i), aim, promise, options.Grid) with { Aim = aim }
                        : new AimWindow(aim, aim.Yaw, aim.Yaw, aim.Tilt, aim.Tilt, promise);
                    shots[p].Add(Shot(window, aim, proof.Shots[i].Bounces, Kills(proof.Shots[i], promise)));
                }
                _screening.Stop();
            }
        }
        foreach (var list in shots)
            Add(new Plan(list));
    }

    private void SetUp(IReadOnlyList<Aim> before)
    {
        _proving.Start();
        session.SetUpShot(before);
        _proving.Stop();
    }

    private static ShotPlan Shot(AimWindow window, Aim aim, int bounces, IReadOnlyList<string> kills) =>
        new(R(aim.Yaw), R(aim.Tilt), R(window.YawFrom), R(window.YawTo), R(window.TiltFrom), R(window.TiltTo), bounces, kills, window.Promise.Mine, window.Promise.BlueAfter);

    // A mine's blast kills without the bullet touching anyone: the trace names no one, the path's promise does.
    // The trace names the bullet's own kills; a blast's are the ones the path promised, so a shot through a red figure
    // into a mine lists both.
    private static IReadOnlyList<string> Kills(ProvenShot shot, ScreenedShot promise) =>
        !promise.Mine || promise.Kills.Length == 0 ? (shot.Kills.Count > 0 || promise.Kills.Length == 0 ? shot.Kills : promise.Kills.Split('+'))
        : [.. shot.Kills.Union(promise.Kills.Split('+')).Order(StringComparer.Ordinal)];

    private static float R(float v) => MathF.Round(v, 2);

    // A plan already found through this window (a stored plan, say).
    private static bool Same(Plan plan, List<ShotPlan> before, AimWindow window) =>
        plan.Bullets == before.Count + 1
        && plan.Shots.Take(before.Count).Zip(before).All(p => p.First.Aim == p.Second.Aim)
        && window.Covers(plan.Shots[^1].Aim);

    private void Add(Plan plan)
    {
        // Two ways to the same shots are one plan.
        if (_plans.Any(p => p.Bullets == plan.Bullets && p.Shots.Zip(plan.Shots).All(s => Overlap(s.First, s.Second))))
            return;
        _plans.Add(plan);
    }

    // The same promise from touching or overlapping windows: slivers of one region the grid cut apart.
    private static bool Overlap(ShotPlan a, ShotPlan b) =>
        a.Bounces == b.Bounces && a.Mine == b.Mine && a.BlueAfter == b.BlueAfter && a.Kills.SequenceEqual(b.Kills)
        && Math.Abs(Aim.Wrap((a.YawFrom + a.YawTo) / 2 - (b.YawFrom + b.YawTo) / 2)) <= (a.YawWindow + b.YawWindow) / 2 + Slack
        && a.TiltFrom <= b.TiltTo + Slack && b.TiltFrom <= a.TiltTo + Slack;

    private const float Slack = 0.5f;
}
