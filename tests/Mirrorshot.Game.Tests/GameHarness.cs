/*
 * Builds a game runtime over a temporary data directory of its own and drives it with a headless
 * host, so tests can step frames and read the log and files.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The real game scene on the headless host, made as every host makes it, with the debug log captured.</summary>
public sealed class GameHarness : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("mirrorshot-test-");

    public GameHarness(GameOptions? options = null, bool loadScene = true, int framesPerSecond = HeadlessHost.DefaultFramesPerSecond,
        int screenWidth = 1280, int screenHeight = 720)
    {
        var log = new DebugLog(null, null);
        // Subscribed before the runtime is created, so lines written during setup are captured
        // too.
        log.LineWritten += Log.Add;
        Runtime = GameSetup.CreateRuntime(options ?? GameOptions.Default, log, _dataDir.FullName);
        // Set before the scene loads, so the policy covers loading as well.
        Runtime.ExceptionPolicy = ExceptionPolicy.Rethrow;
        Host = new HeadlessHost(Runtime, screenWidth, screenHeight, framesPerSecond);
        if (loadScene)
            Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public List<string> Log { get; } = [];
    public string DataDirectory => _dataDir.FullName;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The runtime goes first, so it is finished with the directory before that is deleted.
        Runtime.Dispose();
        _dataDir.Delete(recursive: true);
    }
}
