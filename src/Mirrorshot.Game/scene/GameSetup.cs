using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>Everything a host does to make a runtime run this game: layers, resources and the scenes by build index.</summary>
public static class GameSetup
{
    public const int GameSceneIndex = 0;

    public static void Configure(Runtime runtime)
    {
        runtime.RegisterScene(GameSceneIndex, GameScene.Build);
    }
}

/// <summary>The one scene of the game (build index 0).</summary>
public static class GameScene
{
    public static IReadOnlyList<GameObject> Build()
    {
        var states = GameObject.CreateTemplate("Game States");
        states.AddComponent<GameStateController>().GameStateData = GameAssets.GameStateData;
        states.AddComponent<GameStateManager>();

        var save = GameObject.CreateTemplate("Save Load Controller");
        save.AddComponent<SaveLoadController>();

        var level = GameObject.CreateTemplate("Level Manager");
        level.AddComponent<LevelManager>();

        var sdk = GameObject.CreateTemplate("SDK Manager");
        sdk.AddComponent<SdkManager>();

        var player = GameObject.CreateTemplate("Player");
        player.AddComponent<PlayerController>();

        var pools = GameObject.CreateTemplate("Object Pooling");
        pools.AddComponent<ObjectPooling>();

        var camera = GameObject.CreateTemplate("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0, 4, -9);
        camera.Transform.LocalRotation = Maths.Euler(20, 0, 0);
        camera.AddComponent<Camera>();

        var sun = GameObject.CreateTemplate("Directional Light");
        sun.Transform.LocalRotation = Maths.Euler(50, -30, 0);
        sun.AddComponent<DirectionalLight>();

        var ground = GameObject.CreateTemplate("Ground");
        ground.Transform.LocalScale = new Vector3(12, 0.2f, 12);
        ground.AddComponent<PrimitiveRenderer>().Material = new Material("Ground", new Color(0.85f, 0.82f, 0.75f));

        var marker = GameObject.CreateTemplate("Marker +x");
        marker.Transform.LocalPosition = new Vector3(3, 0.6f, 0);
        var r = marker.AddComponent<PrimitiveRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.Material = new Material("Red", new Color(0.9f, 0.2f, 0.2f));

        return [states, save, level, sdk, player, pools, camera, sun, ground, marker];
    }
}
