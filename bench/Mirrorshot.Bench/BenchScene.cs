using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>The real game scene, made as the game makes it, playing a level given as text in place of level 1.</summary>
internal sealed class BenchScene : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("mirrorshot-bench-");

    public BenchScene(string levelJson)
    {
        Runtime = GameSetup.CreateRuntime(GameOptions.Default, new DebugLog(null, null), _data.FullName);
        Runtime.ExceptionPolicy = ExceptionPolicy.Rethrow;
        var loader = GameSetup.CreateLoader(Runtime);
        Runtime.Resources.Register("Levels/Level-1", () => loader.Parse(levelJson, "Levels/Level-1"));
        Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        Frames(3);
    }

    public Runtime Runtime { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Runtime.Frame(HeadlessHost.FrameSeconds);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _data.Delete(recursive: true);
    }
}
