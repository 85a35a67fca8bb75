using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot;

/// <summary>The game's runtime as both hosts start it: data folder, log, resources and the game scene loaded.</summary>
internal sealed class GameSession : IDisposable
{
    private bool _quit;

    private GameSession(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Folder of the game's data files (level templates), shipped beside the executable.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <param name="dataDirectory">The --data-dir value, or null for the user's data folder.</param>
    /// <param name="console">Where debug-log lines are echoed.</param>
    public static GameSession Start(string? dataDirectory, TextWriter console)
    {
        var dataDir = DataFolder.Resolve(dataDirectory);
        var log = new DebugLog(console, Path.Combine(dataDir, "log.txt"));
        var runtime = new Runtime(log, new Resources(ResourcesDirectory), dataDir);
        GameSetup.Configure(runtime);
        var scene = GameSetup.GameSceneIndex;
        if (MeasureScene.FromEnvironment(Environment.GetEnvironmentVariable) is { } measure)
            scene = measure.Register(runtime);
        runtime.LoadSceneNow(scene);
        return new GameSession(runtime);
    }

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
