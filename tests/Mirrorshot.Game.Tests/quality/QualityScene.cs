using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// A scene of a sun and the quality components, as the game scene puts them, on a machine with the memory the
/// case names. Loaded and not yet stepped: the first <see cref="Step"/> runs the first frame and the tier selection.
/// </summary>
public sealed class QualityScene : IDisposable
{
    public QualityScene(int memoryMegabytes, string? thresholds = null, int generalComponents = 1, bool available = true, string? dataDirectory = null)
    {
        var log = new DebugLog(null, null);
        log.LineWritten += Log.Add;
        Runtime = new Runtime(log, dataDirectory: dataDirectory) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        Runtime.RegisterScene(0, () =>
        {
            var sun = GameObject.CreateTemplate("Directional Light");
            var light = sun.AddComponent<DirectionalLight>();
            light.Shadows = ShadowMode.Soft;
            List<GameObject> roots = [sun];
            for (var i = 0; i < generalComponents; i++)
            {
                var root = GameObject.CreateTemplate("Quality Manager");
                QualityComponents.AddTo(root, light, Runtime.Assets).QualityManagerAvailable = available;
                roots.Add(root);
            }
            return roots;
        });
        Host = new HeadlessHost(Runtime);
        Runtime.LoadSceneNow(0);
        Light = Runtime.Find<DirectionalLight>()!;
        if (QualitySettingsAndroid.Instance is { } android)
            android.SystemMemorySize = () => memoryMegabytes;
        if (thresholds is not null)
            General.AndroidRamValues = thresholds;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public DirectionalLight Light { get; }
    public List<string> Log { get; } = [];
    public RenderQuality Quality => Runtime.Rendering.Quality;
    public QualitySettingsGeneral General => QualitySettingsGeneral.Instance!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Runtime.Dispose();
}
