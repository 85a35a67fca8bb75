using System.Diagnostics;
using System.Globalization;
using Mirrorshot.Engine;

namespace Mirrorshot.Levels;

/// <summary>
/// Solves a level and holds it to the rules every level keeps: it can be won; firing straight ahead untouched, or at
/// any aim within 10 degrees of the start pose, does not win it; no plan needs fewer bullets or bounces than its
/// stored par; and its easiest plan's window is at least a degree wide.
/// </summary>
public static class LevelChecker
{
    public const float MinimumWindow = 1f;
    public const float StartMargin = 10f;

    /// <summary>The aims within <see cref="StartMargin"/> of the start pose.</summary>
    public static readonly AimSpace NearStart = new(-StartMargin, StartMargin, Aim.Start.Tilt, Aim.Start.Tilt + StartMargin);

    private static readonly AimGrid NearStartGrid = new(0.25f, 0.5f);

    /// <summary>Solves <paramref name="level"/> (a fast check starts from <paramref name="stored"/> and screens a coarse grid) and, when <paramref name="check"/>, applies the rules.</summary>
    public static LevelReport Run(LevelSource level, bool fast, bool check, IReadOnlyList<Plan>? stored = null)
    {
        var clock = Stopwatch.StartNew();
        using var session = new LevelSession(level);
        var options = fast && stored is { Count: > 0 } ? SolveOptions.Fast(stored) : SolveOptions.Full with { Known = stored ?? [] };
        var solver = new LevelSolver(session, options);
        var plans = solver.Solve();
        var failures = check ? Rules(session, solver, plans) : [];
        var stats = new LevelStats(clock.Elapsed.TotalSeconds, session.Screened, solver.ScreenSeconds, session.Runs, session.Frames, solver.ProofSeconds);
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
                failures.Add(new(CheckFailure.NearStart, $"one shot at {window.Aim} wins, within {StartMargin:0} degrees of the start pose"));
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
