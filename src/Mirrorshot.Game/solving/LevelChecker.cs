using System.Diagnostics;
using System.Globalization;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Solves a level and holds it to the rules every level keeps: it can be won; firing straight ahead untouched, or at
/// any aim within 10 degrees of the start pose, does not win it; no plan needs fewer bullets or bounces than its
/// stored par; and its easiest plan's window is at least a degree wide. A level that does not load breaks the first rule of all.
/// Across levels, no two easiest plans may share a shape (<see cref="PlanShapes"/>); the level tool holds them to that.
/// </summary>
public static class LevelChecker
{
    public const float MinimumWindow = 1f;
    public const float StartMargin = 10f;

    /// <summary>
    /// The aims within <see cref="StartMargin"/> of the start pose's yaw, at any tilt: every player lowers the table
    /// first, so a lowered table barely turned is as near the start as a raised one.
    /// </summary>
    public static readonly AimSpace NearStart = new(-StartMargin, StartMargin, Aim.Start.Tilt, 0f);

    private static readonly AimGrid NearStartGrid = new(0.25f, 0.5f);

    /// <summary>Solves <paramref name="level"/> (a fast check starts from <paramref name="stored"/> and screens a coarse grid) and, when <paramref name="check"/>, applies the rules.</summary>
    /// <param name="progress">Told how far the work has come, 0 to 1 (a rough share of the time: the search, then the rules).</param>
    /// <param name="cancellation">Stops the work with <see cref="OperationCanceledException"/>.</param>
    public static LevelReport Run(LevelSource level, bool fast, bool check, IReadOnlyList<Plan>? stored = null,
        Action<float>? progress = null, CancellationToken cancellation = default)
    {
        var clock = Stopwatch.StartNew();
        LevelSession session;
        try
        {
            session = new LevelSession(level, cancellation: cancellation);
        }
        catch (LevelLoadException e)
        {
            return new LevelReport(level.Name, level.Number, level.IsShipped, 0, 0, 0, [], [new(CheckFailure.Loads, e.Message)],
                new LevelStats(clock.Elapsed.TotalSeconds, 0, 0, 0, 0, 0));
        }
        using var owned = session;
        var options = fast && stored is { Count: > 0 } ? SolveOptions.Fast(stored) : SolveOptions.Full with { Known = stored ?? [] };
        var solver = new LevelSolver(session, options);
        var searchShare = check ? 0.75f : 0.95f;
        session.ScreeningProgress = done => progress?.Invoke(0.05f + (searchShare - 0.05f) * done);
        progress?.Invoke(0.05f);
        var plans = solver.Solve();
        // A fast check that finds nothing looks properly before it calls the level unwinnable.
        LevelSolver? full = null;
        if (plans.Count == 0 && options.Branches == 0)
            plans = (full = new LevelSolver(session, SolveOptions.Full)).Solve();
        session.ScreeningProgress = null;
        progress?.Invoke(searchShare);
        var failures = check ? Rules(session, solver, plans) : [];
        // Only the plans the record stands on must still win: the easiest (the solution scripts are written from it)
        // and one at par. A marginal alternative that a ragdoll's fall decides one way or the other is dropped.
        if (check && stored is { Count: > 0 })
        {
            var par = Plan.Par(stored);
            var stale = solver.Stale.ToHashSet();
            var relied = stale.Contains(stored[0]) ? [stored[0]] : new List<Plan>();
            if (stored.Where(p => (p.Bullets, p.Bounces) == par).All(stale.Contains))
                relied.AddRange(stored.Where(p => (p.Bullets, p.Bounces) == par && !relied.Contains(p)).Take(1));
            failures.AddRange(relied.Select(p => new CheckFailure(CheckFailure.Stored, $"the stored plan {Describe(p)} no longer wins; run solve")));
        }
        var stats = new LevelStats(clock.Elapsed.TotalSeconds, session.Screened, solver.ScreenSeconds + (full?.ScreenSeconds ?? 0),
            session.Runs, session.Frames, solver.ProofSeconds + (full?.ProofSeconds ?? 0));
        progress?.Invoke(1f);
        return new LevelReport(level.Name, level.Number, level.IsShipped, session.Bullets, session.ParBullets, session.ParBounces, plans, failures, stats);
    }

    private static List<CheckFailure> Rules(LevelSession session, LevelSolver solver, List<Plan> plans)
    {
        var failures = new List<CheckFailure>();
        if (plans.Count == 0)
            failures.Add(new(CheckFailure.Winnable, "no plan wins the level"));

        var untouched = session.Play(InputScript.Parse(ShotScript.Lose(session.Level.Number, session.Bullets), "straight ahead"));
        if (untouched.Won)
            failures.Add(new(CheckFailure.StraightAhead, $"firing {session.Bullets} bullet(s) straight ahead with the table untouched wins"));

        foreach (var window in solver.OpeningWindows(NearStart, NearStartGrid, s => s.Outcome == ScreenOutcome.Win))
        {
            if (solver.Prove([window.Aim]).Won)
            {
                failures.Add(new(CheckFailure.NearStart, $"one shot at {window.Aim} wins, within {StartMargin:0} degrees of the start pose's yaw"));
                break;
            }
        }

        if (plans.Count > 0)
        {
            var claimed = session.ParBounces;
            if (plans.Where(p => p.Bounces < claimed).OrderBy(p => p.Bounces).FirstOrDefault() is { } cheap)
                failures.Add(new(CheckFailure.Bounces, $"it claims {claimed} bounce(s) but {Describe(cheap)} wins with {cheap.Bounces}"));
            var (bullets, bounces) = Plan.Par(plans);
            if (session.ParBullets != bullets || session.ParBounces != bounces)
                failures.Add(new(CheckFailure.Par, $"its stored par is {session.ParBullets} bullet(s) and {session.ParBounces} bounce(s); the plans found give {bullets} and {bounces}"));
            var easiest = plans[0];
            if (easiest.YawWindow < MinimumWindow)
                failures.Add(new(CheckFailure.Window, $"its easiest plan ({Describe(easiest)}) wins only over {F(easiest.YawWindow)} degrees of yaw, under {MinimumWindow:0}"));
            // The tutorial pins its first shot's tilt: only the free tilts are held to the rule.
            var tilt = easiest.Shots.Where((_, i) => session.SpaceFor(i).TiltMax > session.SpaceFor(i).TiltMin).Select(s => s.TiltWindow).DefaultIfEmpty(float.PositiveInfinity).Min();
            if (tilt < MinimumWindow)
                failures.Add(new(CheckFailure.Window, $"its easiest plan ({Describe(easiest)}) wins only over {F(tilt)} degrees of tilt, under {MinimumWindow:0}"));
        }
        return failures;
    }

    public static string Describe(Plan plan) => string.Join(", then ", plan.Shots.Select(s => s.Aim.ToString()));

    private static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
