using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The composition root: every host (the window, headless runs, tests, benchmarks) makes its runtime
/// here, so the game is put together in one place: layers, content loading and the scenes by build index.
/// </summary>
public static class GameSetup
{
    /// <summary>The resources folder the game ships beside its assemblies.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>A runtime that runs this game with <paramref name="options"/>; load <see cref="GameConstants.GameSceneIndex"/> to start it.</summary>
    /// <param name="log">The debug log.</param>
    /// <param name="dataDirectory">The data folder (save, preferences, log); null keeps nothing on disk.</param>
    public static Runtime CreateRuntime(GameOptions options, DebugLog log, string? dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runtime = new Runtime(log, new Resources(ResourcesDirectory), dataDirectory);
        DefineLayers(runtime.LayerNames);
        runtime.ComponentTypes.Register(typeof(GameSetup).Assembly);
        AddAssets(runtime.Assets);
        TemplateLoader.Install(runtime);
        // The player's switches, read at every use, so a toggle in the settings takes effect at once.
        runtime.Audio.Setting = () => runtime.Services.Get<GameData>()?.Settings.Sounds ?? true;
        runtime.Vibration.Setting = () => runtime.Services.Get<GameData>()?.Settings.Vibration ?? true;
        if (options.Measure is { } measure)
            measure.Register(runtime, GameConstants.GameSceneIndex);
        else
        {
            // Made once per run, so the start level, the trace, the editor's level and the endless run outlive the scene reloads of the run.
            var editor = runtime.Assets.Add(new EditorSession(dataDirectory, options.Prover ?? new EditorLevelProver()));
            if (options.Edit is { } edit)
            {
                if (edit.Length > 0)
                    editor.Open(edit, CreateLoader(runtime));
                editor.Mode = EditorMode.Editing;
            }
            var endless = new EndlessRun(runtime, options.EndlessLevels ?? new GeneratedEndlessLevels(), options.EndlessLookAhead, options.EndlessReadyInMenu);
            var run = new GameRun(new StartLevelOverride(options.EndlessSeed is null ? options.StartLevel : null),
                options.Trace is { } writer ? new ShotTrace(writer) : null, editor.Custom, endless);
            if (options.EndlessSeed is { } seed)
            {
                // A run asked for on the command line has its first level before the first frame, as a main level would.
                endless.Begin(seed, options.StartLevel ?? 1);
                endless.WaitForLevel();
            }
            // The camera choice is read at every load, so one made in the settings holds from the next load on.
            runtime.RegisterScene(GameConstants.GameSceneIndex, () => editor.Mode == EditorMode.Editing
                ? EditorScene.Build(editor)
                : [.. GameScene.Build(
                    options with { Camera = options.Camera ?? CameraSettings.StoredCameraType(new PreferenceStore(StoreFolder.Of(runtime))) },
                    run, runtime.Resources, runtime.Assets), .. CustomLevelScreen.Build(run.Custom)]);
        }
        return runtime;
    }

    /// <summary>
    /// A loader of template text over <paramref name="runtime"/>'s resources that knows what the game's files
    /// may name (materials, skies, animations, camera behaviours, components, layers): for templates written in code or tests.
    /// </summary>
    public static TemplateLoader CreateLoader(Runtime runtime) =>
        new(runtime.Resources, runtime.Assets, runtime.ComponentTypes, runtime.LayerNames);

    /// <summary>The data assets the game's files name: its materials, skies, the characters' animations and the camera's behaviours.</summary>
    private static void AddAssets(AssetLibrary assets)
    {
        foreach (var material in Palette.Materials)
            assets.Add(material);
        foreach (var sky in Palette.Skies)
            assets.Add(sky);
        assets.Add(FigureAnimations.StateMachine);
        foreach (var shot in CameraShots.Create())
            assets.Add(shot);
        assets.Add(GameAssets.CreateGameStateData());
    }

    /// <summary>Names the game's layers, so template files can write them by name.</summary>
    public static void DefineLayers(LayerNames names)
    {
        names.Define(GameConstants.PeopleLayer, GameConstants.PeopleLayerName);
        names.Define(GameConstants.WallLayer, GameConstants.WallLayerName);
        names.Define(GameConstants.GroundLayer, GameConstants.GroundLayerName);
    }
}
