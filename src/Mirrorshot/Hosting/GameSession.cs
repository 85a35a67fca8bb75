using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot;

/// <summary>The game's runtime as both hosts start it: data folder, log and the game's options resolved, the first scene loaded.</summary>
internal sealed class GameSession : IDisposable
{
    private bool _quit;

    private GameSession(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <param name="options">The command line.</param>
    /// <param name="environment">The environment the program was started in: the data folder and the measuring switches.</param>
    /// <param name="console">Where debug-log lines are echoed.</param>
    /// <param name="trace">Where the shot trace goes (the caller closes it), or null.</param>
    /// <param name="playerSession">A player's own window session (not one that ends by itself): the menu makes a new endless run's first level ready.</param>
    public static GameSession Start(LaunchOptions options, Func<string, string?> environment, TextWriter console, TextWriter? trace = null,
        bool playerSession = false)
    {
        StartupPreload.Begin();
        var dataDir = DataFolder.Resolve(options.DataDirectory, environment);
        var log = new DebugLog(console, Path.Combine(dataDir, "log.txt"));
        var game = new GameOptions
        {
            StartLevel = options.Endless is { Number: { } number } ? number : options.Level,
            EndlessSeed = options.Endless?.Seed,
            EndlessReadyInMenu = playerSession,
            EndlessLookAhead = LookAhead(environment("MIRRORSHOT_MEASURE_ENDLESS")),
            Camera = options.Camera,
            DebugKeys = options.DebugKeys,
            Picture = options.Picture is { } shots ? new LevelPicture(shots) : null,
            Measure = MeasureScene.FromEnvironment(environment),
            Trace = trace,
            Edit = options.EditPath,
        };
        var runtime = GameSetup.CreateRuntime(game, log, dataDir);
        runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        return new GameSession(runtime);
    }

    // MIRRORSHOT_MEASURE_ENDLESS=none prepares nothing ahead, =busy one level after another: the frame time with
    // and without a level being prepared beside it.
    private static EndlessLookAhead LookAhead(string? value) => value?.ToLowerInvariant() switch
    {
        "none" => EndlessLookAhead.None,
        "busy" => EndlessLookAhead.Continuous,
        _ => EndlessLookAhead.Next,
    };

    /// <summary>Quits as a player would: every component hears the quit (the quit save), then the scene is torn down.</summary>
    public void Quit()
    {
        if (_quit)
            return;
        _quit = true;
        Runtime.NotifyAppQuit();
        Runtime.Dispose();
    }

    /// <summary>Tears the scene down without the quit notification: a run that failed part-way must not save as if the player quit.</summary>
    public void Dispose()
    {
        if (_quit)
            return;
        _quit = true;
        Runtime.Dispose();
    }
}
