/*
 * Prints finished reports as console tables and computes little beyond formatting and one rate.
 * Each public method takes the same reports and stands alone, so callers choose which tables to
 * show. Names, kills and failure details are escaped before they reach a table, because
 * Spectre.Console reads square brackets as markup.
 */
using System.Globalization;
using Mirrorshot.Game;
using Spectre.Console;

namespace Mirrorshot.Levels;

/// <summary>The console tables: each level's plans, the checks' verdicts, and what the searches cost.</summary>
public static class Reports
{
    public static void Plans(IEnumerable<LevelReport> reports)
    {
        foreach (var r in reports)
        {
            var (bullets, bounces) = r.Par;
            var table = new Table().Title($"{Markup.Escape(r.Name)}: {r.Plans.Count} winning plan(s); par {bullets} bullet(s), {bounces} bounce(s)")
                .AddColumns("plan", "shot", "yaw", "tilt", "yaw window", "tilt window", "bounces", "kills");
            for (var p = 0; p < r.Plans.Count; p++)
            {
                var plan = r.Plans[p];
                // One row per shot, with the plan's number only on its first: a first plan of two
                // shots gives "1, 1" and then a blank and "2".
                for (var s = 0; s < plan.Shots.Count; s++)
                {
                    var shot = plan.Shots[s];
                    table.AddRow(s == 0 ? (p + 1).ToString(CultureInfo.InvariantCulture) : "", (s + 1).ToString(CultureInfo.InvariantCulture),
                        F(shot.Yaw), F(shot.Tilt), $"{F(shot.YawFrom)} .. {F(shot.YawTo)} ({F(shot.YawWindow)})",
                        $"{F(shot.TiltFrom)} .. {F(shot.TiltTo)} ({F(shot.TiltWindow)})", shot.Bounces.ToString(CultureInfo.InvariantCulture),
                        Markup.Escape(string.Join(", ", shot.Kills) + (shot.Mine ? " (a mine's blast)" : "") + (shot.BlueAfter ? "; then a blue one, the level won" : "")));
                }
            }
            AnsiConsole.Write(table);
        }
    }

    public static void Checks(IEnumerable<LevelReport> reports)
    {
        var table = new Table().AddColumns("level", "plans", "par", "easiest window", "result");
        foreach (var r in reports)
        {
            var (bullets, bounces) = r.Par;
            // Plans come easiest first, so the first one is shown; a level without plans gets a
            // dash instead of an index error.
            var window = r.Plans.Count > 0 ? $"{F(r.Plans[0].YawWindow)} yaw, {F(r.Plans[0].TiltWindow)} tilt" : "-";
            // Only the failure text is escaped; the colour tags around it must stay live markup.
            var result = r.Failures.Count == 0 ? "[green]pass[/]" : "[red]" + Markup.Escape(string.Join("; ", r.Failures.Select(f => $"{f.Rule}: {f.Detail}"))) + "[/]";
            table.AddRow(Markup.Escape(r.Name), r.Plans.Count.ToString(CultureInfo.InvariantCulture), $"{bullets}/{bounces}", window, result);
        }
        AnsiConsole.Write(table);
    }

    public static void Costs(IReadOnlyList<LevelReport> reports)
    {
        var table = new Table().AddColumns("level", "seconds", "aims screened", "aims/s", "scene runs", "frames", "frames/s", "run seconds");
        foreach (var r in reports)
        {
            var s = r.Stats;
            // Frames are divided by the proof seconds, not the level's whole time, which also
            // covers screening: 12,000 frames in 4 proof seconds show as 3,000. With no proof time
            // the rate is 0, avoiding a division by zero.
            table.AddRow(Markup.Escape(r.Name), F(s.Seconds), s.Screened.ToString("N0", CultureInfo.InvariantCulture),
                s.AimsPerSecond.ToString("N0", CultureInfo.InvariantCulture), s.Runs.ToString(CultureInfo.InvariantCulture),
                s.Frames.ToString("N0", CultureInfo.InvariantCulture), (s.ProofSeconds > 0 ? s.Frames / s.ProofSeconds : 0).ToString("N0", CultureInfo.InvariantCulture), F(s.ProofSeconds));
        }
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// Rounds for display only. LevelChecker compares the unrounded window, so 0.996 prints as 1.00
    /// and still fails the one-degree rule.
    /// </summary>
    private static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
