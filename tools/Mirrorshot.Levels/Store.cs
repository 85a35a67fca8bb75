using Mirrorshot.Engine;
using Mirrorshot.Game;
using Spectre.Console;

namespace Mirrorshot.Levels;

/// <summary>What the tool keeps in the repository: the shipped levels' plans, their par, and the solution scripts.</summary>
public static class Store
{
    /// <summary>The clocks the scripts are replayed on before they are written: the tests replay them at these.</summary>
    public static readonly int[] ReplayRates = [10, 24, 60, 144];

    public static void Save(IEnumerable<LevelReport> reports)
    {
        var shipped = reports.Where(r => r.Shipped && r.Plans.Count > 0).ToList();
        if (shipped.Count == 0)
            return;
        var book = PlanBook.Load(Repository.PlansFile);
        foreach (var r in shipped)
        {
            var (bullets, bounces) = r.Par;
            book = book.With(new LevelPlans(r.Number, r.Bullets, bullets, bounces, r.Plans));
            if (LevelSource.Shipped(r.Number).SourceFile is { } file)
                LevelFile.SetPar(file, bullets, bounces);
        }
        book.Save(Repository.PlansFile);
        AnsiConsole.MarkupLine($"[grey]wrote {Markup.Escape(Repository.PlansFile)} and the levels' par[/]");
    }

    /// <summary>Writes each shipped level's win script (its easiest plan that wins on every replay clock) and lose script.</summary>
    public static int WriteScripts(bool verify)
    {
        var book = PlanBook.Load(Repository.PlansFile);
        var status = 0;
        foreach (var source in LevelSource.AllShipped())
        {
            var n = source.Number;
            if (book.For(n) is not { Plans.Count: > 0 } entry)
            {
                Console.Error.WriteLine($"level {n}: no stored plan; run solve first");
                status = 1;
                continue;
            }
            var chosen = entry.Plans.FirstOrDefault(p => !verify || WinsEverywhere(source, p));
            if (chosen is null)
            {
                Console.Error.WriteLine($"level {n}: no stored plan wins on every replay clock");
                status = 1;
                continue;
            }
            Write($"level-{n:00}-win.script", ShotScript.Win(n, chosen.Aims, Title(n, chosen)));
            var lose = ShotScript.Lose(n, entry.Bullets);
            if (verify && !Loses(source, lose))
            {
                Console.Error.WriteLine($"level {n}: firing straight ahead does not lose");
                status = 1;
            }
            Write($"level-{n:00}-lose.script", lose);
            AnsiConsole.MarkupLine($"level {n}: {Markup.Escape(LevelChecker.Describe(chosen))}");
        }
        WriteEndlessScript(EndlessScriptSeed, 1);
        return status;
    }

    /// <summary>The endless run whose first level's win script is kept beside the levels' (the tests replay it with --endless).</summary>
    public const int EndlessScriptSeed = 42;

    /// <summary>Writes the win script of level <paramref name="number"/> of endless run <paramref name="seed"/>, from the plan its proof found.</summary>
    public static void WriteEndlessScript(int seed, int number)
    {
        using var cancel = new CancellationTokenSource();
        var level = new GeneratedEndlessLevels().Prepare(EndlessRun.LevelSeed(seed, number), EndlessRun.DifficultyAt(number), new BackgroundJobContext(cancel.Token, _ => { }));
        Write($"endless-{seed}-{number:00}-win.script", EndlessRun.SolutionScript(seed, number, level));
        AnsiConsole.MarkupLine($"endless run {EndlessRun.CodeOf(seed, number)}: {Markup.Escape(string.Join(", then ", level.Plan))}");
    }

    /// <summary>The first line of a plan's win script.</summary>
    public static string Title(int level, Plan plan) => $"Level {level}: {LevelChecker.Describe(plan)} (the level tool's easiest plan).";

    /// <summary>
    /// Each rate gets its own session, disposed before the next, and the first rate that does not
    /// win ends the test.
    /// </summary>
    private static bool WinsEverywhere(LevelSource source, Plan plan)
    {
        foreach (var fps in ReplayRates)
        {
            using var session = new LevelSession(source, fps);
            if (!session.Prove(plan.Aims).Won)
                return false;
        }
        return true;
    }

    private static bool Loses(LevelSource source, string script)
    {
        using var session = new LevelSession(source, 60);
        // Anything short of a win counts as losing here.
        return !session.Play(InputScript.Parse(script, "lose")).Won;
    }

    /// <summary>
    /// An existing script is overwritten. The folder is not created, but a stored plan was read
    /// from it before this is reached.
    /// </summary>
    private static void Write(string name, string text) => File.WriteAllText(Path.Combine(Repository.SolutionsFolder, name), text);
}
