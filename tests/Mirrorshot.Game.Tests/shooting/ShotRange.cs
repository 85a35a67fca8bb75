using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The real game scene on the headless host, with a hand-made first level whose objects stand still at
/// the level's root, in front of the rifle's resting aim (straight along +z at height 0.22), so each
/// case shows exactly the shot it is about. Positions in the level text are relative to the level's
/// root, which stands at <see cref="LevelOrigin"/>.
/// </summary>
public sealed class ShotRange : IDisposable
{
    public static readonly Vector3 LevelOrigin = new(0f, 0f, 9f);

    public ShotRange(string objects = "", string people = "", int bullets = 3, Action<ShotRange>? beforeStart = null,
        int framesPerSecond = HeadlessHost.DefaultFramesPerSecond, float? bulletSpeed = null, TextWriter? trace = null)
    {
        Game = new GameHarness(new GameOptions { Trace = trace }, loadScene: false, framesPerSecond: framesPerSecond);
        if (bulletSpeed is { } speed)
            Game.Runtime.Resources.Load(GameScene.BulletTemplate)!.GetComponent<Bullet>()!.baseSpeed = speed;
        var json = $$"""
            {
              "name": "Level-1",
              "components": [ { "type": "LevelSpecificProperties", "numOfBullets": {{bullets}},
                "rotAround": { "ref": "Pitch/Yaw" }, "peopleParent": { "ref": "People" } } ],
              "children": [
                { "name": "Pitch", "children": [ { "name": "Yaw" } ] },
                { "name": "People", "children": [ {{people}} ] },
                {{objects}}
              ],
            }
            """;
        var loader = GameSetup.CreateLoader(Game.Runtime);
        Game.Runtime.Resources.Register("Levels/Level-1", () => loader.Parse(json, "Levels/Level-1"));

        Sniper.OnFireEvent += CountFire;
        Bullet.bulletDeactive += CountDeactive;
        Game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        Game.Step();
        beforeStart?.Invoke(this);
        // The first press leaves the main menu.
        Game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        Game.Step();
        Game.Host.PointerUp();
        Game.Step();
    }

    public GameHarness Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public Sniper Sniper => LevelManager.Instance.sniper!;
    public GameStates State => GameAssets.GameStateData.CurrentGameState;

    /// <summary>Launches, in order: <c>F</c> for the rifle's launch event, <c>D</c> for a bullet switched off.</summary>
    public string Events { get; private set; } = "";

    /// <summary>The pool's first bullet, the one every shot gets while it is free.</summary>
    public Bullet Bullet => ObjectPooling.instance.Pools[0].pooledObjects![0].GetComponent<Bullet>()!;

    public AnimationController RifleAnimator => Sniper.GetComponentInChildren<AnimationController>()!;

    public Vector3 Muzzle => Sniper.shootPoint!.Position;

    /// <summary>A character of the level, by name.</summary>
    public GameObject Character(string name) => LevelManager.Instance.LevelInstance!.Transform.Find("People/" + name)!.GameObject;

    /// <summary>Top-level objects spawned under <paramref name="name"/> (effects, labels) that are still shown.</summary>
    public List<GameObject> Spawned(string name) => [.. Runtime.RootObjects.Where(r => r.Name == name && r.ActiveSelf)];

    /// <summary>The camera drawing the frame.</summary>
    public Camera DrawingCamera => Runtime.Rendering.DrawingCamera!;

    /// <summary>Whether <paramref name="world"/> is in the drawn frame, at least <paramref name="margin"/> (a fraction of the view) inside its edges.</summary>
    public bool InView(Vector3 world, float margin = 0f) => InView(DrawingCamera, world, margin);

    /// <summary>Whether <paramref name="camera"/> shows <paramref name="world"/>, at least <paramref name="margin"/> inside its edges.</summary>
    public static bool InView(Camera camera, Vector3 world, float margin = 0f)
    {
        var p = camera.WorldToViewportPoint(world);
        return p.Z > camera.NearClip && p.X >= margin && p.X <= 1f - margin && p.Y >= margin && p.Y <= 1f - margin;
    }

    /// <summary>Presses and releases the on-screen fire button.</summary>
    public void PressFire()
    {
        var rect = Sniper.shootButton!.GetComponent<UiRect>()!.ScreenRect;
        Host.PointerDown(new Vector2(rect.Center.X / Host.ScreenWidth, rect.Center.Y / Host.ScreenHeight));
        Game.Step();
        Host.PointerUp();
        Game.Step();
    }

    /// <summary>Presses fire and steps until the bullet is on its way.</summary>
    public Bullet Fire()
    {
        PressFire();
        Assert.True(Host.StepUntil(() => Bullet.IsFlying, 60), "the bullet never left");
        return Bullet;
    }

    /// <summary>Steps until the rifle's controls are free again after a shot.</summary>
    public void StepUntilReady() => Assert.True(Host.StepUntil(() => !Sniper.ControlDisable, 600), "the rifle never reloaded");

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Sniper.OnFireEvent -= CountFire;
        Bullet.bulletDeactive -= CountDeactive;
        Game.Dispose();
    }

    private void CountFire() => Events += "F";

    private void CountDeactive() => Events += "D";

    /// <summary>A mirror standing on the floor at (x, z), turned <paramref name="yaw"/> degrees.</summary>
    public static string Mirror(string name, float x, float z, float yaw) =>
        $$"""{ "template": "Props/Mirror", "name": "{{name}}", "position": [{{F(x)}}, 1, {{F(z)}}], "rotation": [0, {{F(yaw)}}, 0] },""";

    public static string Bad(string name, float x, float z) =>
        $$"""{ "template": "Characters/Bad", "name": "{{name}}", "position": [{{F(x)}}, 0, {{F(z)}}], "rotation": [0, 180, 0] },""";

    public static string Good(string name, float x, float z) =>
        $$"""{ "template": "Characters/Good", "name": "{{name}}", "position": [{{F(x)}}, 0, {{F(z)}}], "rotation": [0, 180, 0] },""";

    /// <summary>A block of ground standing across the aim at depth z.</summary>
    public static string GroundBlock(float z) =>
        $$"""{ "name": "Ground Block", "layer": "ground", "position": [0, 0.5, {{F(z)}}], "components": [ { "type": "BoxCollider", "Size": [6, 1, 1] } ] },""";
}
