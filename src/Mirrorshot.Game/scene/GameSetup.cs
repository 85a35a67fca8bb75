using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Everything a host does to make a runtime run this game: layers, content loading and the scenes by build index.</summary>
public static class GameSetup
{
    public const int GameSceneIndex = 0;

    public const int PeopleLayer = 6;
    public const int WallLayer = 8;
    public const int GroundLayer = 9;

    public const string MirrorTag = "Mirror";
    public const string BoundaryTag = "boundary";

    private static readonly object s_once = new();
    private static bool s_layersDefined;

    /// <summary>The resources folder the game ships beside its assemblies.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void Configure(Runtime runtime)
    {
        DefineLayers();
        var assets = new AssetLibrary();
        foreach (var material in Palette.Materials)
            assets.Add(material);
        foreach (var sky in Palette.Skies)
            assets.Add(sky);
        assets.Add(FigureAnimations.StateMachine);
        TemplateLoader.RegisterAssembly(typeof(GameSetup).Assembly);
        TemplateLoader.Install(runtime.Resources, assets);
        runtime.RegisterScene(GameSceneIndex, () => GameScene.Build(runtime.Resources));
    }

    /// <summary>Layer names are process-wide; the game names its own once.</summary>
    public static void DefineLayers()
    {
        lock (s_once)
        {
            if (s_layersDefined)
                return;
            Layers.Define(PeopleLayer, "people");
            Layers.Define(WallLayer, "wall");
            Layers.Define(GroundLayer, "ground");
            s_layersDefined = true;
        }
    }
}
