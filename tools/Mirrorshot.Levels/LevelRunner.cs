using System.Diagnostics;
using System.Text.Json;
using Mirrorshot.Game;
using Spectre.Console;

namespace Mirrorshot.Levels;

/// <summary>
/// Runs levels side by side, each in a process of its own (this tool again, as a worker), which keeps a level's
/// memory and any crash to itself; on one job the levels run here, one after another.
/// </summary>
public static class LevelRunner
{
    public const string WorkCommand = "work";

    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>Every level's report, in the order given, with a progress line per level on the console.</summary>
    public static async Task<List<LevelReport>> RunAll(IReadOnlyList<string> levels, RunMode mode, int jobs)
    {
        var reports = new LevelReport?[levels.Count];
        if (jobs <= 1 || levels.Count == 1)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                AnsiConsole.MarkupLine($"[grey]{Markup.Escape(levels[i])}…[/]");
                reports[i] = RunHere(levels[i], mode);
            }
            return [.. reports.Select(r => r!)];
        }
        using var gate = new SemaphoreSlim(jobs);
        if (!AnsiConsole.Profile.Capabilities.Interactive)
        {
            // A log gets one line per level as it finishes, not a redrawn progress display.
            await Task.WhenAll(levels.Select(async (level, i) =>
            {
                await gate.WaitAsync();
                try
                {
                    reports[i] = await RunWorker(level, mode);
                    AnsiConsole.MarkupLine($"[grey]{Markup.Escape(level)}: {reports[i]!.Stats.Seconds:0.0} s[/]");
                }
                finally
                {
                    gate.Release();
                }
            }));
            return [.. reports.Select(r => r!)];
        }
        await AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new ElapsedTimeColumn())
            .StartAsync(async ctx =>
            {
                var tasks = levels.Select(async (level, i) =>
                {
                    var task = ctx.AddTask(Markup.Escape(level), maxValue: 1);
                    await gate.WaitAsync();
                    try
                    {
                        task.StartTask();
                        reports[i] = await RunWorker(level, mode);
                    }
                    finally
                    {
                        task.Increment(1);
                        task.StopTask();
                        gate.Release();
                    }
                });
                await Task.WhenAll(tasks);
            });
        return [.. reports.Select(r => r!)];
    }

    /// <summary>One level in this process: what the worker command does.</summary>
    public static LevelReport RunHere(string level, RunMode mode)
    {
        var source = LevelSource.Parse(level);
        var stored = source.IsShipped && Repository.Root is not null ? PlanBook.Load(Repository.PlansFile).For(source.Number)?.Plans : null;
        return LevelChecker.Run(source, fast: mode == RunMode.Fast, check: mode != RunMode.Solve, stored);
    }

    private static Task<LevelReport> RunWorker(string level, RunMode mode) =>
        WorkerProcess.Run<LevelReport>([WorkCommand, "--mode", mode.ToString().ToLowerInvariant(), level], level);
}
