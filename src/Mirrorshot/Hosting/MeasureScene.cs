using System.Diagnostics;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot;

/// <summary>
/// Frame-rate measurement for developers, switched on by environment variables so the command line stays
/// the player's: <c>MIRRORSHOT_MEASURE_FPS=1</c> prints the average frame rate at quit, and
/// <c>MIRRORSHOT_MEASURE_SCENE=off|hard|soft</c> replaces the game scene with a grid of about 200 primitives
/// under a sun with that shadow mode.
/// </summary>
internal static class MeasureScene
{
    public const string FpsVariable = "MIRRORSHOT_MEASURE_FPS";
    public const string SceneVariable = "MIRRORSHOT_MEASURE_SCENE";
    private const int BuildIndex = 1000;

    public static bool Requested(out ShadowMode shadows)
    {
        shadows = ShadowMode.Off;
        return Environment.GetEnvironmentVariable(SceneVariable) is { Length: > 0 } value
               && Enum.TryParse(value, ignoreCase: true, out shadows);
    }

    public static int Register(Runtime runtime, ShadowMode shadows)
    {
        runtime.RegisterScene(BuildIndex, () => Build(shadows));
        return BuildIndex;
    }

    /// <summary>A camera, a sun, a ground box and 14 × 14 shapes of every kind: 198 renderers.</summary>
    public static IReadOnlyList<GameObject> Build(ShadowMode shadows)
    {
        var camera = GameObject.CreateTemplate("Measure Camera");
        camera.Transform.LocalPosition = new Vector3(0, 9, -16);
        camera.Transform.LocalRotation = Maths.Euler(30, 0, 0);
        camera.AddComponent<Camera>();

        var sun = GameObject.CreateTemplate("Measure Sun");
        sun.Transform.LocalRotation = Maths.Euler(50, -30, 0);
        sun.AddComponent<DirectionalLight>().Shadows = shadows;

        var root = GameObject.CreateTemplate("Measure Shapes");
        var ground = root.CreateChild("Ground");
        ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.AddComponent<PrimitiveRenderer>().Material = new Material("Ground", new Color(0.85f, 0.82f, 0.75f));
        var shapes = Enum.GetValues<PrimitiveShape>().Where(s => s != PrimitiveShape.Plane).ToArray();
        var materials = new[]
        {
            new Material("Red", new Color(0.9f, 0.25f, 0.2f)),
            new Material("Blue", new Color(0.2f, 0.45f, 0.9f)),
            new Material("Yellow", new Color(0.95f, 0.8f, 0.2f)),
            new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.4f)),
        };
        for (var i = 0; i < 14 * 14 + 1; i++)
        {
            var shape = root.CreateChild($"Shape {i}");
            shape.Transform.LocalPosition = new Vector3(i % 14 * 1.6f - 10.4f, 0.6f, i / 14 * 1.6f - 8f);
            shape.Transform.LocalRotation = Maths.Euler(0, i * 17f, 0);
            shape.Transform.LocalScale = new Vector3(0.6f);
            var r = shape.AddComponent<PrimitiveRenderer>();
            r.Shape = shapes[i % shapes.Length];
            r.Material = materials[(i + i / 14) % materials.Length];
        }
        return [camera, sun, root];
    }
}

/// <summary>Times frames with a stopwatch and reports the average rate, leaving out the first frames (shader and driver warm-up).</summary>
internal sealed class FrameRateMeter
{
    private const int WarmUpFrames = 10;
    private readonly Stopwatch _clock = new();
    private int _frames;

    public static FrameRateMeter? FromEnvironment() =>
        Environment.GetEnvironmentVariable(MeasureScene.FpsVariable) == "1" ? new FrameRateMeter() : null;

    public void FrameDone()
    {
        _frames++;
        if (_frames == WarmUpFrames)
            _clock.Restart();
    }

    public string Report()
    {
        var timed = _frames - WarmUpFrames;
        if (timed <= 0)
            return $"average fps: not measured ({_frames} frames, fewer than {WarmUpFrames + 1})";
        var seconds = _clock.Elapsed.TotalSeconds;
        return $"average fps: {timed / seconds:F1} over {timed} frames ({seconds * 1000 / timed:F2} ms per frame)";
    }
}
