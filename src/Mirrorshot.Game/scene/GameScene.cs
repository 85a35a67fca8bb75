/*
 * Assembles the game's scene in code: Build makes the root objects as templates, wires their
 * components to each other by direct reference, and returns the roots as a list. The order
 * matters, because later steps take what earlier ones made: the hit marker goes into the rifle,
 * the rifle into the cameras and screens, and the screens' fire button back into the rifle.
 * Private helpers build the cameras, the marker and the rifle, while the screen builders are
 * handed the same root list. The muzzle position and the rifle's model are public, so code outside
 * the scene can use the same numbers and shapes.
 */
using System.Numerics;
using Mirrorshot.Engine;
using Vantor.GameStatesFactory;

namespace Mirrorshot.Game;

/// <summary>The one scene of the game (build index 0): state, save, level flow, rifle, camera and screens.</summary>
public static class GameScene
{
    /// <summary>
    /// Build copies these, in this order, into LevelManager's resource paths. They are text rather
    /// than numbers, so a level can be added or removed only by editing the list.
    /// </summary>
    public static readonly IReadOnlyList<string> LevelSuffixes =
    [
        "1", "2", "3", "4", "5", "6", "7", "8", "9", "10",
        "11", "12", "13", "14", "15", "16", "17", "18", "19", "20",
        "21", "22", "23", "24", "25", "26", "27", "28", "29", "30",
    ];
    public const int RepeatStartingLevel = 3;

    /// <summary>The pooled bullet's template, with the effects it spawns; the pool is named after its root.</summary>
    public const string BulletTemplate = "Props/Bullet";

    /// <param name="options">The run's options.</param>
    /// <param name="run">What the run keeps across every load of the scene.</param>
    /// <param name="resources">Where the scene's templates (the bullet) are loaded from.</param>
    /// <param name="assets">The run's data assets (the camera's behaviours).</param>
    public static IReadOnlyList<GameObject> Build(GameOptions options, GameRun run, Resources resources, AssetLibrary assets)
    {
        var roots = new List<GameObject>();
        // Creates and records in one step, so a root made this way cannot be missing from the
        // returned list. Children made with CreateChild are not recorded; they are reached through
        // their parent.
        GameObject Root(string name)
        {
            var go = GameObject.CreateTemplate(name);
            roots.Add(go);
            return go;
        }

        var states = Root("Game States");
        // The record must be in the asset library under this name before Build runs, since the "!"
        // checks nothing at run time.
        states.AddComponent<GameStateController>().GameStateData = assets.Find<GameStateDataScriptable>(GameAssets.GameStateDataName)!;
        states.AddComponent<GameStateManager>();
        states.AddComponent<GamePause>();
        states.AddComponent<FocusPause>();

        Root("Save Load Controller").AddComponent<SaveLoadController>();
        Root("SDK Manager").AddComponent<SdkManager>();
        Root("Player").AddComponent<PlayerController>();
        Root("Input Manager").AddComponent<InputManager>();
        Root("Sound Cues").AddComponent<SoundCues>();
        var pooling = Root("Object Pooling").AddComponent<ObjectPooling>();
        // A missing template stops the build here with its name in the message, before any shot
        // needs a bullet.
        var bullet = resources.Load(BulletTemplate) ?? throw new InvalidOperationException($"No template \"{BulletTemplate}\" in the resources folder.");
        pooling.Pools.Add(new Pool { objectsToPool = [bullet], amountToPool = 2, shouldExpand = true });

        var sun = Root("Directional Light");
        sun.Transform.LocalRotation = Maths.Euler(52, -35, 0);
        sun.AddComponent<DirectionalLight>().Shadows = ShadowMode.Soft;
        // Has to follow the line that adds the light, because the lookup returns that same
        // component for the quality components to work with.
        QualityComponents.AddTo(Root("Quality Manager"), sun.GetComponent<DirectionalLight>()!, assets);

        var environment = Root("Environment");
        environment.Transform.LocalPosition = new Vector3(0, 0, 9);

        var marker = BuildHitMarker(Root("Hit Marker"));
        var sniper = BuildRifle(Root("Rifle"), marker);
        // Built after the rifle because the camera setup keeps the rifle's transform. When the
        // options name no camera, the target camera is the one shown.
        BuildCameras(Root, options.Camera ?? CameraManager.CameraTypes.TARGET_CAMERA, assets, sniper.Transform);

        var confetti = Root("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0, 3, 6);
        // Inactive from the start and set to play on enable, so the burst waits until the object
        // is activated. LevelManager gets the reference below.
        confetti.SetActive(false);
        Particles.Add(confetti, count: 90, speed: 5f, size: 0.18f, lifetime: 1.6f, duration: 0.4f, Palette.Gold).PlayOnEnable = true;

        var level = Root("Level Manager").AddComponent<LevelManager>();
        level.LevelResourcePaths.AddRange(LevelSuffixes);
        level.RepeatStartingLevel = RepeatStartingLevel;
        level.StartingLevel = 1;
        // This and the next two come from the run, not from Build, so a reload of the scene hands
        // the new LevelManager the same objects. Custom and endless are null when the run has
        // none.
        level.startLevel = run.StartLevel;
        level.custom = run.Custom;
        level.endless = run.Endless;
        level.EnvironmentPosition = environment.Transform;
        level.confetti = confetti;
        level.sniper = sniper;
        level.skyboxes = [.. Palette.Skies];
        level.skiesInTurn = Palette.SkiesInTurn;

        // The screens need the finished rifle, and the rifle needs the fire button and bullet
        // parent they return, so the rifle's remaining fields are filled in only after this call.
        var ui = Screens.Build(roots, sniper, run.Endless);
        level.errorCard = LevelErrorCard.Build(roots);
        sniper.shootButton = ui.ShootButton;
        SettingsScreens.Build(roots, ui.ShootButton, assets);
        // Pressed, the fire button goes away until the reload brings it back, so one press is one shot.
        var fireButton = ui.ShootButton.AddComponent<FireButton>();
        // The listener is bound by method name, and nameof keeps that name right through a rename.
        // The fire button must already carry a UiButton.
        ui.ShootButton.GetComponent<UiButton>()!.OnClick.AddPersistentListener(fireButton, nameof(FireButton.Hide));
        var keyboard = Root("Keyboard Play").AddComponent<KeyboardPlay>();
        keyboard.Rifle = sniper;
        // AddRange reads the buttons at once from the roots listed so far, so a screen built after
        // this line would be left out of keyboard play.
        keyboard.Buttons.AddRange(KeyboardPlay.ScreenButtons(roots, ui.ShootButton));
        sniper.bulletParent = ui.BulletParent;
        sniper.bulletUi = Screens.BulletIcon();
        if (run.Trace is { } trace)
        {
            // The rifle and the outcome component share one trace object, so both report to the
            // same place. Without a trace, neither is set up.
            sniper.trace = trace;
            Root("Shot Trace").AddComponent<ShotTraceOutcome>().trace = trace;
        }

        if (options.Picture is { } picture)
        {
            var setup = Root("Level Picture").AddComponent<PictureSetup>();
            setup.Shots = [.. picture.Shots];
            setup.sniper = sniper;
        }

        if (options.DebugKeys)
        {
            var keys = Root("Debug Keys");
            keys.AddComponent<TestLogic>();
            keys.AddComponent<GameLogic>();
        }

        return roots;
    }

    /// <summary>
    /// The two cameras and their manager: the target camera, a rig that follows the game's state round the level,
    /// and the free camera the player pans and zooms over it; the one <paramref name="type"/> names is shown.
    /// </summary>
    private static void BuildCameras(Func<string, GameObject> root, CameraManager.CameraTypes type, AssetLibrary assets, Transform rifle)
    {
        var target = root("Camera Target");
        // The rig is given this tag rather than a reference, so the object and the rig's targetTag
        // must keep using the same constant.
        target.Tag = GameConstants.CameraTargetTag;

        var targetCamera = root("Target Camera");
        targetCamera.Transform.LocalRotation = Maths.Euler(CameraShots.PlayPitch, 0, 0);
        var rig = targetCamera.AddComponent<SmoothCamera>();
        rig.updateType = SmoothCamera.UpdateType.AfterFrame;
        rig.targetTag = GameConstants.CameraTargetTag;
        // Table calls this lookup once for each of its seven states, four of which name Behind
        // Rifle. A name absent from the library fails the build instead of leaving a state without
        // a behaviour.
        rig.cameraStates = CameraShots.Table(name => assets.Find<BaseCameraState>(name)
            ?? throw new InvalidOperationException($"No camera behaviour \"{name}\" in the asset library."));
        var pivot = targetCamera.CreateChild("Pivot");
        rig.pivot = pivot.Transform;
        var main = MainCamera(pivot.CreateChild("Main Camera"));
        var framing = main.AddComponent<CameraFraming>();

        var freeCamera = root("Free Camera");
        var free = freeCamera.AddComponent<CameraParentController>();
        free.CameraMoveFactor = 30f;
        free.HitLayers = Layers.DefaultRaycastMask;
        var freeTarget = freeCamera.CreateChild("Free Camera Target");
        var follow = MainCamera(freeCamera.CreateChild("Free Main Camera")).AddComponent<CameraFollow>();
        follow.Target = freeTarget.Transform;
        follow.Speed = 0.1f;

        var manager = root("Camera Manager");
        var cameras = manager.AddComponent<CameraManager>();
        cameras.CameraType = type;
        cameras.TargetCamera = targetCamera;
        cameras.FreeCamera = freeCamera;
        // Both rigs are built whichever is chosen, and both cameras carry the main-camera tag, so
        // only the matching rig is left active. The manager gets the same type, which keeps it in
        // step with what is shown.
        targetCamera.SetActive(type == CameraManager.CameraTypes.TARGET_CAMERA);
        freeCamera.SetActive(type == CameraManager.CameraTypes.FREE_CAMERA);

        var setup = manager.AddComponent<LevelCameraSetup>();
        setup.Rifle = rifle;
        setup.CameraTarget = target.Transform;
        setup.TargetRig = targetCamera.Transform;
        setup.FreeCamera = free;
        // Set last because the framing was added before the setup it refers to existed.
        framing.Level = setup;
    }

    private static GameObject MainCamera(GameObject go)
    {
        go.Tag = GameConstants.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Takes the first sky's horizon colour, so the palette must hold at least one sky.
        cam.Background = Palette.Skies[0].Horizon;
        return go;
    }

    private static GameObject BuildHitMarker(GameObject marker)
    {
        marker.Layer = Layers.IgnoreRaycast;
        // The cylinder is thin along its own y axis; the 90 degree turn about x points that axis
        // along z, so the disc's flat face looks back at the rifle.
        Primitive(marker, "Disc", PrimitiveShape.Cylinder, "marker", Vector3.Zero, new Vector3(0.42f, 0.02f, 0.42f), new Vector3(90, 0, 0), castShadows: false);
        Primitive(marker, "Dot", PrimitiveShape.Sphere, "aim", Vector3.Zero, new Vector3(0.16f, 0.16f, 0.16f), castShadows: false);
        return marker;
    }

    /// <summary>A child drawn as one primitive: the scene's hand-built models are made of these.</summary>
    private static GameObject Primitive(GameObject parent, string name, PrimitiveShape shape, string material,
        Vector3 position, Vector3 scale, Vector3 euler = default, bool castShadows = true)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Maths.Euler(euler);
        var r = go.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Material = Palette.Get(material);
        r.CastShadows = castShadows;
        return go;
    }

    /// <summary>Where the rifle stands in the scene.</summary>
    public static readonly Vector3 RifleStand = new(0, 0.2f, -1.2f);

    /// <summary>Where its muzzle is on the rifle: bullets start there, and the aim's path.</summary>
    public static readonly Vector3 MuzzleOnRifle = new(0, 0.02f, 1.25f);

    /// <summary>Where the muzzle stands in the scene.</summary>
    public static Vector3 Muzzle => RifleStand + MuzzleOnRifle;

    /// <summary>The rifle's model, its parts as children of <paramref name="model"/> (the editor shows it too).</summary>
    public static void BuildRifleModel(GameObject model)
    {
        void Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string material, Vector3 euler = default) =>
            Primitive(model, name, shape, material, position, scale, euler);
        Part("Stock", PrimitiveShape.Box, new Vector3(0, -0.12f, -0.55f), new Vector3(0.16f, 0.24f, 0.7f), "gun-wood");
        Part("Body", PrimitiveShape.Box, new Vector3(0, 0, 0.05f), new Vector3(0.18f, 0.2f, 0.6f), "gun-metal");
        // Its height of 0.02 matches MuzzleOnRifle, whose z of 1.25 lies ahead of the barrel's
        // centre at 0.75. Nothing links these numbers, so moving the barrel means moving the
        // muzzle too.
        Part("Barrel", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0.75f), new Vector3(0.07f, 0.45f, 0.07f), "gun-metal", new Vector3(90, 0, 0));
        Part("Scope", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0.05f), new Vector3(0.1f, 0.22f, 0.1f), "gun-metal", new Vector3(90, 0, 0));
        Part("Grip", PrimitiveShape.Box, new Vector3(0, -0.2f, -0.1f), new Vector3(0.1f, 0.22f, 0.12f), "gun-wood", new Vector3(-15, 0, 0));
        // Placed at the animation's own rest position, so the still model and the animated bolt
        // agree.
        Part("Bolt", PrimitiveShape.Cylinder, RifleAnimation.BoltRest, new Vector3(0.045f, 0.06f, 0.045f), "gun-metal", new Vector3(0, 0, 90));
    }

    /// <summary>The rifle: a model, the aiming object with the path line at the muzzle, and the spawn point of bullets.</summary>
    private static Sniper BuildRifle(GameObject rifle, GameObject marker)
    {
        rifle.Transform.LocalPosition = RifleStand;
        var model = rifle.CreateChild("Model");
        BuildRifleModel(model);
        // The model alone recoils and reloads; the aim and the muzzle beside it hold still.
        model.AddComponent<AnimationController>().StateMachine = RifleAnimation.StateMachine;
        model.AddComponent<GunAnimEvent>();

        var muzzle = rifle.CreateChild("Shoot Point");
        // Added to the stand this gives (0, 0.22, 0.05), the value of Muzzle. That sum ignores
        // rotation and scale, so it holds only while the rifle's root has neither.
        muzzle.Transform.LocalPosition = MuzzleOnRifle;

        var laser = rifle.CreateChild("Laser");
        laser.Transform.LocalPosition = MuzzleOnRifle;
        // Keeps the aiming line's object out of raycasts that skip this layer, as with the hit
        // marker.
        laser.Layer = Layers.IgnoreRaycast;
        var line = laser.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Material = Palette.Get("aim");
        RifleSight.Build(model, laser);

        var flash = Particles.Add(muzzle, count: 14, speed: 2.5f, size: 0.12f, lifetime: 0.18f, duration: 0.05f, Palette.Gold);

        var sniper = rifle.AddComponent<Sniper>();
        sniper.laser = laser;
        sniper.hitTargetUi = marker;
        sniper.shootPoint = muzzle.Transform;
        sniper.gunMuzzle = flash;
        sniper.reflections = 4;
        sniper.maxLength = 60f;
        return sniper;
    }
}
