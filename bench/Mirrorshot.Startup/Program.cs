/*
 * Picks a mode from the first argument, runs it and returns its result as the process exit code.
 * The hello, window and shadow modes are the baselines; the others take options and do the
 * comparing. The two sides meet through printed text: a baseline writes a marker line defined in
 * Launch, and Launch recognises that line in the output of the process it started.
 */
namespace Mirrorshot.Startup;

/// <summary>
/// The start-up baselines and the launcher that times the game against them. The baselines live in this
/// same program so that both sides of a comparison are built and published the same way; each mode touches
/// nothing the others need, so a hello pays only for itself.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // With no arguments the mode is empty, matches no case and ends in the usage text with
        // exit code 2.
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "hello":
                return DotNetHello.Run();
            case "window":
                return RaylibHello.Run();
            case "shadow":
                // A missing, unparsable or non-positive count falls back to 900: "shadow 300"
                // draws 300 frames, "shadow 0" and "shadow x" 900.
                return ShadowHello.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 900);
            case "memory":
                // The slice drops the mode name; with nothing after it, the result is an empty
                // array, not an error.
                return MemoryComparison.Run(args[1..]);
            case "startup":
                return StartupComparison.Run(args[1..]);
            case "warmup":
                return WarmUpReport.Run(args[1..]);
            case "replay":
                return ReplayComparison.Run(args[1..]);
            default:
                Console.Error.WriteLine(Usage);
                // Asking for help succeeds; an unknown mode returns 2, as replay does for bad
                // options, keeping 1 for a difference found.
                return mode is "--help" or "-h" ? 0 : 2;
        }
    }

    /// <summary>
    /// Written by hand, so a changed mode name or default, such as the 900 frames, must be changed
    /// here too.
    /// </summary>
    private const string Usage = """
        usage: Mirrorshot.Startup MODE [options]
          hello                      the .NET baseline: print one line and exit
          window                     the raylib baseline: open a 1280x720 window, draw one frame, close
          shadow [FRAMES]            the memory baseline: a window with a shadow pass for FRAMES frames (900),
                                     then its peak resident memory
          memory --game EXE [--script FILE] [--level N] [--frames N] [--runs N]
                                     the game's peak resident memory in a window run against the shadow-pass
                                     baseline; needs DISPLAY
          startup --game EXE [--runs N]
                                     time the game's headless --frames 1 against hello (start to exit) and
                                     its window against the raylib baseline (start to first frame);
                                     the window half needs DISPLAY
          warmup --game EXE --script FILE [--level N] [--shot-at SECONDS] [--runs N]
                                     replay a script headless three times in one process and compare each
                                     frame from the 10th of the first (cold) pass with the later (steady) ones
          replay --game EXE --reference EXE|DLL [--scripts DIR]
                                     play every level-*.script in DIR (solutions) headless through both builds
                                     and compare exit, log, shot trace, analytics and save; exit 1 on a difference
        """;
}
