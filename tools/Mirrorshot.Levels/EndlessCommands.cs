/*
 * Defines the command-line side of generated levels and leaves the work to LevelGenerator,
 * EndlessProver and EndlessCheck. Generate and Work each build a command whose action reads the
 * parsed options, runs and returns the exit code. The static options are for a command built
 * elsewhere; Errors and Difficulties turn their values into messages and a list of difficulties.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>The tool's generated levels: <c>generate</c> writes them as files, <c>check --endless</c> proves them, and the hidden worker does a share of the proving.</summary>
public static class EndlessCommands
{
    /// <summary>
    /// An option object is also the key its value is read by, so the command must be given this
    /// same instance that Errors looks up. Null means the option was not given, which keeps it
    /// apart from a bad 0.
    /// </summary>
    public static readonly Option<int?> Endless = new("--endless") { Description = "Generate and prove this many levels per difficulty (seeds from --from) instead of checking level files." };
    /// <summary>
    /// Nullable so that leaving it out can mean all difficulties; Difficulties makes that choice.
    /// </summary>
    public static readonly Option<int?> Difficulty = new("--difficulty") { Description = "The difficulty, 1 to 4; for check --endless, none means all four." };
    public static readonly Option<int> From = new("--from") { Description = "The first seed of check --endless.", DefaultValueFactory = _ => 1 };
    public static readonly Option<bool> Strict = new("--strict") { Description = "check --endless: also hold each level to the shipped levels' rules on the full search (but the shape rule)." };

    public static Command Generate()
    {
        var seed = new Argument<int>("seed") { Description = "The first seed." };
        var count = new Option<int>("--count") { Description = "Levels written, from seeds SEED, SEED+1 ...", DefaultValueFactory = _ => 1 };
        var difficulty = new Option<int>("--difficulty") { Description = "The difficulty, 1 (one bounce) to 4 (three bounces, walkers, mines).", DefaultValueFactory = _ => 1 };
        var folder = new Option<string>("--out") { Description = "The folder the level files go to.", DefaultValueFactory = _ => "." };
        var unproven = new Option<bool>("--no-prove") { Description = "Write each seed's first candidate without proving it." };
        var command = new Command("generate", "Write generated levels as level files (Endless-D-SEED.json), each proven winnable first; a designer can start from one.")
        {
            seed, count, difficulty, folder, unproven,
        };
        command.SetAction(parse =>
        {
            var d = parse.GetValue(difficulty);
            var n = parse.GetValue(count);
            // Checked before the folder is created, so a bad number leaves nothing on disk.
            if (d < EndlessTargets.Easiest || d > EndlessTargets.Hardest || n < 1)
            {
                Console.Error.WriteLine(d < EndlessTargets.Easiest || d > EndlessTargets.Hardest ? $"--difficulty must be 1 to 4, got {d}" : $"--count must be 1 or more, got {n}");
                return 2;
            }
            var dir = Directory.CreateDirectory(parse.GetValue(folder)!).FullName;
            // Seed 5 with --count 3 writes seeds 5, 6 and 7. Each file is written before the next
            // seed starts, so an exception on a later seed leaves the earlier files in place.
            for (var s = parse.GetValue(seed); s < parse.GetValue(seed) + n; s++)
            {
                string line;
                GeneratedLevel level;
                if (parse.GetValue(unproven))
                {
                    // Only generated, so the yaw and bounces printed are those the level was
                    // designed for, not measured ones.
                    level = LevelGenerator.Generate(s, d);
                    line = $"designed for yaw {level.Yaw:0.0}, {level.Bounces} bounce(s); not proven";
                }
                else
                {
                    // Prepare can try several candidates for a seed; the callback prints each
                    // rejected one as it happens, and only the level that passed is written.
                    var proven = EndlessProver.Prepare(s, d, rejected: (l, why) => Console.WriteLine($"{l.FileName}: rejected: {why}"));
                    level = proven.Level;
                    line = $"proven: {string.Join(", then ", proven.Plan)}, {proven.Bounces} bounce(s), window {proven.YawWindow:0.00} yaw by {proven.TiltWindow:0.00} tilt, "
                        + $"{proven.Attempts} candidate(s), {proven.Seconds:0.00} s";
                }
                var path = Path.Combine(dir, level.FileName);
                File.WriteAllText(path, level.Json);
                Console.WriteLine($"{path}: {line}");
            }
            return 0;
        });
        return command;
    }

    /// <summary>The hidden command a parallel check --endless runs in each worker process.</summary>
    public static Command Work()
    {
        // Required and without defaults, so a worker started with an argument missing fails at
        // parsing instead of checking the wrong seeds. The names must match the arguments
        // EndlessCheck.RunWorker passes.
        var difficulty = new Option<int>("--difficulty") { Required = true };
        var from = new Option<int>("--from") { Required = true };
        var count = new Option<int>("--count") { Required = true };
        var report = new Option<string>("--report") { Required = true };
        var strict = new Option<bool>("--strict");
        var command = new Command(EndlessCheck.WorkCommand, "Seeds of one difficulty in this process (the parallel check's worker).") { difficulty, from, count, report, strict };
        command.Hidden = true;
        command.SetAction(parse =>
        {
            // Cold because this process has proven nothing yet; CheckHere puts the mark on the
            // first seed alone, which keeps start-up cost out of the "slowest warm" column.
            var results = EndlessCheck.CheckHere(parse.GetValue(difficulty), parse.GetValue(from), parse.GetValue(count), parse.GetValue(strict), cold: true);
            // The results go back through this file as JSON, so these serializer options must suit
            // whatever reads the report into a list of EndlessResult.
            File.WriteAllText(parse.GetValue(report)!, JsonSerializer.Serialize(results, PlanBook.Json));
            // 0 even when levels failed: the failures travel inside the results, and
            // EndlessCheck.Run decides the final exit code from them.
            return 0;
        });
        return command;
    }

    /// <summary>The difficulties a check --endless covers.</summary>
    public static int[] Difficulties(int? given) =>
        given is { } d ? [d] : [.. Enumerable.Range(EndlessTargets.Easiest, EndlessTargets.Hardest - EndlessTargets.Easiest + 1)];

    /// <summary>
    /// Yields one message per bad value, so --endless 0 with --difficulty 5 gives two. Being an
    /// iterator, it checks nothing until it is enumerated.
    /// </summary>
    public static IEnumerable<string> Errors(ParseResult parsed)
    {
        // Commands without the --endless option have nothing to check here.
        if (!parsed.CommandResult.Command.Options.Contains(Endless))
            yield break;
        // An option left out is null, does not match the pattern and so passes.
        if (parsed.GetValue(Endless) is { } n && n < 1)
            yield return $"--endless must be 1 or more, got {n}";
        if (parsed.GetValue(Difficulty) is { } d && (d < EndlessTargets.Easiest || d > EndlessTargets.Hardest))
            yield return $"--difficulty must be 1 to 4, got {d.ToString(CultureInfo.InvariantCulture)}";
    }
}
