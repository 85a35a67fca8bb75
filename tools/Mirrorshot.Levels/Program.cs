/*
 * Builds the level tool's command line and runs the chosen command, whose action gives the process
 * its exit code. The statements run top to bottom: culture, then options and commands, then
 * parsing, then extra checks, and only then the action. Solve and check send their levels through
 * LevelRunner and print with Reports; scripts, picture and sheet hand over to classes of their
 * own. The hidden work command is the other end of LevelRunner, which starts this same program for
 * each level when several run side by side.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Mirrorshot.Game;
using Mirrorshot.Levels;
using Spectre.Console;

// The default covers threads started later and the next line covers this one, so numbers formatted
// without an explicit culture, such as LevelRunner's progress seconds, keep a decimal point on any
// machine.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// Redirected output (a log, CI) gets wide tables rather than the terminal default.
if (Console.IsOutputRedirected)
    AnsiConsole.Profile.Width = 160;

// Solve and check share these same option objects, so the checks after parsing can read either
// command's values through one variable. The levels stay text because each may be a number or a
// path.
var levels = new Argument<string[]>("levels")
{
    Description = "Level numbers (1 to 10) or level files; none for every shipped level.",
    Arity = ArgumentArity.ZeroOrMore,
};
var jobs = new Option<int>("--jobs", "-j")
{
    Description = "Levels searched at once, each in a process of its own.",
    DefaultValueFactory = _ => LevelRunner.DefaultJobs,
};
var fast = new Option<bool>("--fast") { Description = "A coarse grid for single shots, and the stored plans proven again." };
var noWrite = new Option<bool>("--no-write") { Description = "Print only: leave solutions/plans.json and the level files' par as they are." };

var solve = new Command("solve", "Search each level's aims with the real game and report every winning plan; store the shipped levels' plans and par.")
{
    levels, jobs, fast, noWrite,
};
solve.SetAction(async (parse, _) =>
{
    // Fast mode also makes RunHere apply the rules, but solve's exit code looks only at whether
    // plans were found.
    var reports = await LevelRunner.RunAll(Levels(parse.GetValue(levels)), parse.GetValue(fast) ? RunMode.Fast : RunMode.Solve, parse.GetValue(jobs));
    Reports.Plans(reports);
    Reports.Costs(reports);
    if (!parse.GetValue(noWrite))
        Store.Save(reports);
    // One level without a plan makes the exit code 1, and this is decided after any saving.
    return reports.All(r => r.Plans.Count > 0) ? 0 : 1;
});

var check = new Command("check", "Check every level: winnable, not won straight ahead or near the start pose, no cheaper plan than its par, a window of a degree or more, an easiest plan of a shape no other level's has.")
{
    levels, jobs, fast, EndlessCommands.Endless, EndlessCommands.Difficulty, EndlessCommands.From, EndlessCommands.Strict,
};
check.SetAction(async (parse, _) =>
{
    // A value for the endless option takes over the whole command: the level list and --fast are
    // not read on this path.
    if (parse.GetValue(EndlessCommands.Endless) is { } endless)
        return await EndlessCheck.Run(parse.GetValue(EndlessCommands.From), endless, EndlessCommands.Difficulties(parse.GetValue(EndlessCommands.Difficulty)), parse.GetValue(jobs),
            parse.GetValue(EndlessCommands.Strict), Console.Out);
    var run = await LevelRunner.RunAll(Levels(parse.GetValue(levels)), parse.GetValue(fast) ? RunMode.Fast : RunMode.Check, parse.GetValue(jobs));
    // PlansFile throws when there is no repository, so an empty book stands in for it there.
    var reports = ShapeRule.WithShapes(run, Repository.Root is null ? PlanBook.Empty : PlanBook.Load(Repository.PlansFile));
    Reports.Checks(reports);
    Reports.Costs(reports);
    // Each failure becomes its own line on the error stream, apart from the tables; a level that
    // breaks two rules gives two lines.
    var failed = reports.SelectMany(r => r.Failures.Select(f => (r.Name, f))).ToList();
    foreach (var (name, f) in failed)
        Console.Error.WriteLine($"{name}: {f.Rule}: {f.Detail}");
    return failed.Count == 0 ? 0 : 1;
});

var verify = new Option<bool>("--no-verify") { Description = "Write the scripts without replaying them." };
var scripts = new Command("scripts", "Write solutions/level-NN-win.script and -lose.script from each shipped level's easiest stored plan, replayed to be sure, and endless-42-01-win.script from the proof of endless run 42's first level.")
{
    verify,
};
// The option is the negative form, so its value is flipped: giving --no-verify passes false.
scripts.SetAction(parse => Store.WriteScripts(!parse.GetValue(verify)));

var pictureLevels = new Argument<int[]>("levels")
{
    Description = "Shipped level numbers; none for every shipped level.",
    Arity = ArgumentArity.ZeroOrMore,
};
var pictureFolder = new Option<string>("--out")
{
    Description = "The folder the pictures go to, as level-NN.png.",
    DefaultValueFactory = _ => Path.Combine(Repository.Root ?? ".", "docs", "levels"),
};
var pictureEndless = new Option<int[]>("--endless")
{
    Description = "Seeds of generated levels to draw instead (at --difficulty), as endless-D-SEED.png.",
    AllowMultipleArgumentsPerToken = true,
};
var pictureDifficulty = new Option<int>("--difficulty") { Description = "The generated levels' difficulty, 1 to 4.", DefaultValueFactory = _ => 1 };
var picture = new Command("picture", "Draw each level from above with its easiest stored plan (the game's own renderer, in a window; needs a display).")
{
    pictureLevels, pictureFolder, pictureEndless, pictureDifficulty,
};
picture.SetAction(parse =>
{
    // Seeds win over level numbers when both are given. The difficulty is clamped rather than
    // refused, so 7 draws at 4.
    if (parse.GetValue(pictureEndless) is { Length: > 0 } seeds)
        return EndlessPictures.Draw(seeds, Math.Clamp(parse.GetValue(pictureDifficulty), 1, 4), parse.GetValue(pictureFolder)!, Console.Out);
    // An empty list means every shipped level, by number.
    var given = parse.GetValue(pictureLevels) is { Length: > 0 } l ? l : [.. LevelSource.AllShipped().Select(s => s.Number)];
    return LevelPictures.Draw(given, parse.GetValue(pictureFolder)!, Console.Out);
});

var sheetLevels = new Argument<int[]>("levels")
{
    Description = "Shipped level numbers; none for every shipped level.",
    Arity = ArgumentArity.ZeroOrMore,
};
var sheetFolder = new Option<string>("--out")
{
    Description = "The folder levels-sheet.png and the portraits go to.",
    DefaultValueFactory = _ => Path.Combine(Repository.Root ?? ".", "docs"),
};
var portraits = new Option<int[]>("--portrait")
{
    Description = "Levels also shot in a portrait window, as levels-sheet-portrait-NN.png.",
    AllowMultipleArgumentsPerToken = true,
    DefaultValueFactory = _ => [],
};
var sheet = new Command("sheet", "Shoot every level as the player sees it, aimed for its first shot, and put the shots on one sheet (in a window; needs a display).")
{
    sheetLevels, sheetFolder, portraits,
};
sheet.SetAction(parse =>
{
    var given = parse.GetValue(sheetLevels) is { Length: > 0 } l ? l : [.. LevelSource.AllShipped().Select(s => s.Number)];
    return ContactSheet.Make(given, parse.GetValue(portraits)!, parse.GetValue(sheetFolder)!, Console.Out);
});

var mode = new Option<string>("--mode") { Required = true };
var report = new Option<string>("--report") { Required = true };
var one = new Argument<string>("level");
var work = new Command(LevelRunner.WorkCommand, "One level in this process (the parallel runs' worker).") { mode, report, one };
work.Hidden = true;
work.SetAction(parse =>
{
    // RunWorker sends the mode in lower case, so the enum's name must be matched without regard to
    // case.
    var m = Enum.Parse<RunMode>(parse.GetValue(mode)!, ignoreCase: true);
    var r = LevelRunner.RunHere(parse.GetValue(one)!, m);
    // The report goes to a file as JSON. Broken rules travel inside it, so the exit code is 0 even
    // for a level that fails its check.
    File.WriteAllText(parse.GetValue(report)!, JsonSerializer.Serialize(r, PlanBook.Json));
    return 0;
});

var root = new RootCommand("The level tool: solves and checks Mirrorshot's levels on the real game, headless.")
{
    solve, check, scripts, picture, sheet, EndlessCommands.Generate(), work, EndlessCommands.Work(),
};
// Parsing is kept apart from invoking so that the checks below can add their errors to the
// parser's before any action starts.
var parsed = root.Parse(args);
// A bad command line is exit code 2, as the game's own; 1 is a level that fails.
var errors = parsed.Errors.Select(e => e.Message).ToList();
errors.AddRange(LevelErrors(parsed.GetValue(levels)));
errors.AddRange(EndlessCommands.Errors(parsed));
// Asked only of a command that declares --jobs, since the value means nothing for the others.
if (parsed.CommandResult.Command.Options.Contains(jobs) && parsed.GetValue(jobs) < 1)
    errors.Add($"--jobs must be 1 or more, got {parsed.GetValue(jobs)}");
// A request for help goes on to the parser even when the line has errors. Otherwise all the errors
// are printed together, not just the first.
if (errors.Count > 0 && !args.Contains("--help") && !args.Contains("-h"))
{
    foreach (var e in errors)
        Console.Error.WriteLine(e);
    return 2;
}
return await parsed.InvokeAsync();

// Text that is not an integer must name an existing file, and an integer must be a shipped level's
// number. With ten levels, 0 and 11 are refused here; LevelSource.Parse would take them for file
// paths.
static IEnumerable<string> LevelErrors(string[]? given) =>
    (given ?? []).Where(l => !int.TryParse(l, out _) && !File.Exists(l)).Select(l => $"no such level: {l} (a level number or a level file)")
        .Concat((given ?? []).Where(l => int.TryParse(l, out var n) && (n < 1 || n > Mirrorshot.Game.GameScene.LevelSuffixes.Count))
            .Select(l => $"no such level: {l} (the shipped levels are 1 to {Mirrorshot.Game.GameScene.LevelSuffixes.Count})"));

// Numbers are turned back into text because RunAll takes text, which a worker receives as an
// argument and LevelSource.Parse reads again.
static List<string> Levels(string[]? given) =>
    given is { Length: > 0 } ? [.. given] : [.. LevelSource.AllShipped().Select(l => l.Number.ToString(CultureInfo.InvariantCulture))];
