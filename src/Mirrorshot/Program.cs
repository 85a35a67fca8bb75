/*
 * Runs the program from command line to exit code. Main hands the real streams and environment to
 * Run, which parses the options, opens the optional trace file and passes control to RunGame. That
 * one checks the display and the data folder, then picks one of three ways to play: a headless
 * script replay, a headless run of a set number of frames, or the window. Expected errors become
 * one line on stderr and an exit code where they occur; other exceptions travel up to Main.
 */
using Mirrorshot.Engine;

namespace Mirrorshot;

internal static class Program
{
    /// <summary>
    /// Last stop for exceptions that Run does not turn into an exit code. They are printed whole,
    /// stack trace included, and end as Failure, whereas a bad option prints its message alone and
    /// ends as Usage.
    /// </summary>
    private static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {e}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>The whole program behind <c>Main</c>, with its streams and environment given, so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            stdout.Write(CommandLine.Usage());
            return ExitCodes.Ok;
        }
        TextWriter? trace = null;
        if (options.TracePath is { } tracePath)
        {
            try
            {
                // Opened first, so a path that cannot be written fails before the game starts.
                trace = File.CreateText(tracePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: --trace: cannot write '{tracePath}': {e.Message}");
                return ExitCodes.Usage;
            }
        }
        int exit;
        // Without --trace the writer is null, which using accepts. With it, the file is flushed
        // and closed before the memory line is printed, even when the game throws.
        using (trace)
            exit = RunGame(options, stdout, stderr, environment, trace);
        PeakMemoryReport.WriteIfAsked(environment, stdout);
        return exit;
    }

    private static int RunGame(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, TextWriter? trace)
    {
        // A null reason means a window can open. Checked before the data folder is prepared, so a
        // windowed start without a display leaves no folder behind.
        if (!options.Headless && WindowHost.MissingDisplay(environment) is { } reason)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {reason}");
            return ExitCodes.Failure;
        }
        if (!PrepareDataFolder(options, stderr, environment))
            return ExitCodes.Usage;
        // A script replays here only when headless; with a window, the options go to
        // WindowHost.Run whole, script path included.
        if (options.ScriptPath is not null && options.Headless)
            return RunScript(options, stdout, stderr, environment, trace);
        if (options.Headless)
            return RunHeadless(options, stdout, stderr, environment, trace);
        return WindowHost.Run(options, stdout, stderr, environment, trace);
    }

    /// <summary>Makes the data folder before anything else is started, so a path that cannot hold it fails as a bad option.</summary>
    private static bool PrepareDataFolder(LaunchOptions options, TextWriter stderr, Func<string, string?> environment)
    {
        try
        {
            options.DataDirectory = DataFolder.Resolve(options.DataDirectory, environment);
            return true;
        }
        catch (DataFolderException e)
        {
            // When Resolve throws, the assignment has not happened, so DataDirectory still holds
            // what the command line gave, and null means the option was absent.
            var source = options.DataDirectory is null ? "data folder" : "--data-dir";
            stderr.WriteLine($"{CommandLine.ProgramName}: {source}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Needs Frames to be set, since reading a null count throws. The measuring helpers are null
    /// unless the environment asks for them, hence the conditional calls.
    /// </summary>
    private static int RunHeadless(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, TextWriter? trace)
    {
        var meter = FrameRateMeter.FromEnvironment(environment);
        var frames = FrameTimeLog.FromEnvironment(environment, options.Frames);
        var startup = StartupReport.FromEnvironment(environment, stdout);
        using var session = GameSession.Start(options, environment, stdout, trace);
        var (width, height) = options.HeadlessScreen(null);
        var host = new HeadlessHost(session.Runtime, width, height, options.FramesPerSecond);
        frames?.Start();
        for (var i = 0; i < options.Frames!.Value; i++)
        {
            host.Step();
            meter?.FrameDone();
            frames?.FrameDone();
            startup?.FrameDone();
        }
        // Reached only when every frame succeeded; after an exception the session is disposed
        // without the quit.
        session.Quit();
        // The meter leaves out its first 10 frames: a run of 60 averages over 50, and a run of 10
        // reports "not measured".
        if (meter is not null)
            stdout.WriteLine(meter.Report());
        frames?.Write(stderr);
        return ExitCodes.Ok;
    }

    /// <summary>Replays an input script headless; fails (exit 1) when an expectation of the script is not met.</summary>
    private static int RunScript(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, TextWriter? trace)
    {
        InputScript script;
        try
        {
            // Read before the session starts, so a bad script fails before the save is touched.
            script = InputScript.Load(options.ScriptPath!);
        }
        catch (InputScriptException e)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --script: {e.Message}");
            return ExitCodes.Usage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --script: cannot read '{options.ScriptPath}': {e.Message}");
            return ExitCodes.Usage;
        }
        // Sized for the longer of the two: a 300-frame script with Frames at 500 gives 500, and
        // with no Frames gives 300.
        var frames = FrameTimeLog.FromEnvironment(environment, Math.Max(options.Frames ?? 0, script.FrameCount));
        var exit = ExitCodes.Ok;
        // One pass unless the frame log asks for more. Each pass plays the script in a new
        // session, and the first failing pass ends the loop.
        for (var pass = 0; pass < (frames?.Passes ?? 1) && exit == ExitCodes.Ok; pass++)
            exit = PlayScript(script, options, stdout, stderr, environment, trace, frames);
        frames?.Write(stderr);
        return exit;
    }

    private static int PlayScript(InputScript script, LaunchOptions options, TextWriter stdout, TextWriter stderr,
        Func<string, string?> environment, TextWriter? trace, FrameTimeLog? frames)
    {
        using var session = GameSession.Start(options, environment, stdout, trace);
        var (width, height) = options.HeadlessScreen(script);
        using var player = new InputScriptPlayer(script, new HeadlessHost(session.Runtime, width, height, options.FramesPerSecond));
        frames?.Start();
        while (player.StepFrame())
            frames?.FrameDone();
        var result = player.Result();
        // Plays on when Frames exceeds the script: 120 played of 200 adds 80 steps without input
        // from StepFrame. A null Frames makes the comparison false, so none are added.
        for (var i = result.Frames; i < options.Frames; i++)
        {
            player.Host.Step();
            frames?.FrameDone();
        }
        foreach (var failure in result.Failures)
            stderr.WriteLine($"{CommandLine.ProgramName}: {failure}");
        session.Quit();
        return result.Passed ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
