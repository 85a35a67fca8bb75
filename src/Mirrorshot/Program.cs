using Mirrorshot.Engine;

namespace Mirrorshot;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
}

internal static class Program
{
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
        if (options.Headless)
            return RunHeadless(options, stdout);
        if (WindowHost.MissingDisplay(environment) is { } reason)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {reason}");
            return ExitCodes.Failure;
        }
        return WindowHost.Run(options, stdout, stderr);
    }

    private static int RunHeadless(LaunchOptions options, TextWriter stdout)
    {
        var meter = FrameRateMeter.FromEnvironment();
        using var session = GameSession.Start(options.DataDirectory, stdout);
        var host = new HeadlessHost(session.Runtime);
        for (var i = 0; i < options.Frames!.Value; i++)
        {
            host.Step();
            meter?.FrameDone();
        }
        session.Quit();
        if (meter is not null)
            stdout.WriteLine(meter.Report());
        return ExitCodes.Ok;
    }
}
