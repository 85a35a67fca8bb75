namespace Mirrorshot.Engine;

/// <summary>
/// The platform's quality settings for one runtime: the quality levels the renderer offers (lowest first), the
/// one in use, and the frame rate the window aims for. Hosts read it every frame; headless hosts ignore the frame rate.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>Asks the host for its own frame rate.</summary>
    public const int DefaultFrameRate = -1;

    private int _level;

    /// <summary>The names of the quality levels' pipeline assets, lowest first, as the runtime's asset library holds them.</summary>
    public static IReadOnlyList<string> LevelNames { get; } = ["Very Low Quality", "Low Quality", "Medium Quality", "High Quality"];

    public RenderQuality()
    {
        Levels =
        [
            new RenderPipelineAsset(LevelNames[0], shadowMapSize: 512, multisampling: false),
            // Above the lowest level a pass over the finished view smooths the edges that multisampling does not, and
            // mirrors reflect; the lowest shows a sheen on the glass.
            new RenderPipelineAsset(LevelNames[1], shadowMapSize: 1024, multisampling: false, smoothEdges: true) { ReflectionDetail = 0.5f, MaxReflections = 2 },
            new RenderPipelineAsset(LevelNames[2], shadowMapSize: 2048, multisampling: false, smoothEdges: true) { ReflectionDetail = 0.75f, MaxReflections = 3 },
            new RenderPipelineAsset(LevelNames[3], shadowMapSize: 2048, multisampling: true, smoothEdges: true) { ReflectionDetail = 1f, MaxReflections = 4 },
        ];
        // Until a game chooses, everything is drawn at its best.
        _level = Levels.Count - 1;
    }

    /// <summary>The settings of quality levels 0, 1, 2 and 3.</summary>
    public IReadOnlyList<RenderPipelineAsset> Levels { get; }

    /// <summary>The quality level in use; a level the platform does not have is taken as the nearest one it has.</summary>
    public int QualityLevel
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, Levels.Count - 1);
    }

    /// <summary>The settings of the quality level in use.</summary>
    public RenderPipelineAsset Pipeline => Levels[_level];

    /// <summary>Frames per second the window is held to; <see cref="DefaultFrameRate"/> (or any value below 1) leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = DefaultFrameRate;
}
