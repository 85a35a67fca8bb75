/*
 * Builds two fixed scenes for measuring the renderer, a grid of primitives and a small diorama,
 * and picks one from environment variables. FromEnvironment turns the variables into a record of
 * layout, shadow mode and render scale, or null when the game's own scene should run.
 * GameSetup.CreateRuntime then calls Register in place of registering the game scene, and the
 * registered builder sets the render scale and sky before it builds the chosen layout. Both
 * builders return a camera, a sun and one root that holds the rest. Positions, sizes and colours
 * are constants, so runs with the same settings build the same scene and their frame rates can be
 * compared.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Frame-rate measurement for developers, switched on by environment variables so the command line stays
/// the player's: <c>MIRRORSHOT_MEASURE_FPS=1</c> prints the average frame rate at quit, and
/// <c>MIRRORSHOT_MEASURE_SCENE</c> replaces the game scene: <c>off|hard|soft</c> with the grid under a sun
/// with that shadow mode, <c>diorama-off|diorama-hard|diorama-soft</c> with the diorama.
/// <c>MIRRORSHOT_MEASURE_RENDER_SCALE</c> (0..1) draws either at a fraction of the window's resolution.
/// </summary>
public sealed record MeasureScene(MeasureLayout Layout, ShadowMode Shadows, float RenderScale = 1f)
{
    public const string SceneVariable = "MIRRORSHOT_MEASURE_SCENE";
    public const string RenderScaleVariable = "MIRRORSHOT_MEASURE_RENDER_SCALE";
    private const string DioramaPrefix = "diorama-";

    /// <summary>The requested scene, or null for the game's own (no request, or one that names no scene).</summary>
    public static MeasureScene? FromEnvironment(Func<string, string?> environment)
    {
        // Unset and empty both count as no request. The lookup is passed in, so a caller can
        // supply values without touching the process environment.
        if (environment(SceneVariable) is not { Length: > 0 } value)
            return null;
        var layout = MeasureLayout.Grid;
        if (value.StartsWith(DioramaPrefix, StringComparison.OrdinalIgnoreCase))
        {
            // The prefix includes the dash, so cutting it off leaves the bare mode name:
            // "Diorama-Soft" becomes "Soft", which the parse below reads without regard to case. A
            // value with no prefix keeps the grid.
            layout = MeasureLayout.Diorama;
            value = value[DioramaPrefix.Length..];
        }
        // Enum parsing takes numbers too; only the mode names select a scene.
        if (!Enum.TryParse<ShadowMode>(value, ignoreCase: true, out var shadows) || !Enum.IsDefined(shadows) || char.IsDigit(value[0]))
            return null;
        // A missing, unreadable or out-of-range scale falls back to full resolution without a
        // message: "0.5" gives 0.5, while "0", "1.5" and "NaN" all leave 1, since NaN fails both
        // comparisons. The invariant culture keeps the point a decimal point on systems that write
        // decimals with a comma.
        var scale = 1f;
        if (environment(RenderScaleVariable) is { Length: > 0 } s
            && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var parsed)
            && parsed > 0f && parsed <= 1f)
            scale = parsed;
        return new MeasureScene(layout, shadows, scale);
    }

    /// <summary>Registers the scene at <paramref name="buildIndex"/>, in place of whatever stood there.</summary>
    public void Register(Runtime runtime, int buildIndex)
    {
        // The render scale and sky are set inside the builder, so they change when the scene is
        // loaded, not when it is registered. The grid sets the sky to null explicitly, so it does
        // not depend on what was set before.
        runtime.RegisterScene(buildIndex, () =>
        {
            runtime.Rendering.RenderScale = RenderScale;
            runtime.Rendering.Skybox = Layout == MeasureLayout.Diorama
                ? new SkyMaterial("Measure Sky", new Color(0.22f, 0.42f, 0.82f), new Color(0.78f, 0.86f, 0.95f), new Color(0.42f, 0.45f, 0.5f))
                : null;
            return Layout == MeasureLayout.Diorama ? BuildDiorama(Shadows) : BuildGrid(Shadows);
        });
    }

    /// <summary>A camera, a sun, a ground box and 14 × 14 shapes of every kind: 198 renderers.</summary>
    public static IReadOnlyList<GameObject> BuildGrid(ShadowMode shadows)
    {
        var camera = GameObject.CreateTemplate("Measure Camera");
        // From 9 units up and pitched down 30 degrees, the view centre meets the ground about 15.6
        // units ahead, near z = -0.4, close to the middle of the ground.
        camera.Transform.LocalPosition = new Vector3(0, 9, -16);
        camera.Transform.LocalRotation = Maths.Euler(30, 0, 0);
        camera.AddComponent<Camera>();

        var root = GameObject.CreateTemplate("Measure Shapes");
        var ground = root.CreateChild("Ground");
        ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
        // The box is 0.2 thick and centred at -0.1, so its top lies at y = 0.
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.AddComponent<PrimitiveRenderer>().Material = new Material("Ground", new Color(0.85f, 0.82f, 0.75f));
        // Taken from the enum, so a newly added shape joins the grid by itself and changes which
        // shape each index gets.
        var shapes = Enum.GetValues<PrimitiveShape>().Where(s => s != PrimitiveShape.Plane).ToArray();
        var materials = new[]
        {
            new Material("Red", new Color(0.9f, 0.25f, 0.2f)),
            new Material("Blue", new Color(0.2f, 0.45f, 0.9f)),
            new Material("Yellow", new Color(0.95f, 0.8f, 0.2f)),
            new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.4f)),
        };
        // The bound gives 197 shapes, which with the ground make the 198 renderers. The last one,
        // index 196, stands alone at the start of a fifteenth row at z = 14.4, still on the
        // ground, which ends at 15.
        for (var i = 0; i < 14 * 14 + 1; i++)
        {
            var shape = root.CreateChild($"Shape {i}");
            // Column is i % 14 and row is the whole-number quotient i / 14: shape 30 is column 2,
            // row 2, at x = 3.2 - 10.4 = -7.2 and z = 3.2 - 8 = -4.8.
            shape.Transform.LocalPosition = new Vector3(i % 14 * 1.6f - 10.4f, 0.6f, i / 14 * 1.6f - 8f);
            shape.Transform.LocalRotation = Maths.Euler(0, i * 17f, 0);
            shape.Transform.LocalScale = new Vector3(0.6f);
            var r = shape.AddComponent<PrimitiveRenderer>();
            r.Shape = shapes[i % shapes.Length];
            // Adding the row number shifts the colours by three per row, so rows start at
            // materials 0, 3, 2, 1 and a column runs through all four. With i alone a column would
            // alternate between two.
            r.Material = materials[(i + i / 14) % materials.Length];
        }
        return [camera, Sun(shadows), root];
    }

    /// <summary>
    /// A level-sized scene: tiled ground, four mirrors, a wall, the shooter and a target as figures of
    /// primitives, the aim path bouncing off three mirrors to a marker, two labels and two particle effects.
    /// </summary>
    public static IReadOnlyList<GameObject> BuildDiorama(ShadowMode shadows)
    {
        var camera = GameObject.CreateTemplate("Measure Camera");
        camera.Transform.LocalPosition = new Vector3(0, 7f, -12.5f);
        camera.Transform.LocalRotation = Maths.Euler(25, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var root = GameObject.CreateTemplate("Measure Diorama");
        var ground = root.CreateChild("Ground");
        ground.Transform.LocalScale = new Vector3(24, 0.2f, 24);
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 2);
        ground.AddComponent<PrimitiveRenderer>().Material =
            new Material("Ground", new Color(0.78f, 0.8f, 0.72f)) { TextureScale = new Vector2(12, 12) };

        var wall = root.CreateChild("Wall");
        wall.Transform.LocalScale = new Vector3(7, 2.2f, 0.5f);
        wall.Transform.LocalPosition = new Vector3(-3.5f, 1.1f, 9f);
        wall.AddComponent<PrimitiveRenderer>().Material = new Material("Wall", new Color(0.72f, 0.62f, 0.55f));

        // The aim path: from the rifle to three bounces and on to the target.
        Vector3[] path = [new(0.35f, 1.25f, -3.2f), new(-5f, 1.25f, 2.5f), new(1.5f, 1.25f, 6.5f), new(6f, 1.25f, 1f), new(3.2f, 1.25f, 4.6f)];
        var mirrorMaterial = new Material("Mirror", new Color(0.7f, 0.88f, 0.98f)) { Emission = new Color(0.08f, 0.12f, 0.16f) };
        // Only the inner points are bounces; the first and last lack a neighbour on one side. The
        // sum of the unit directions to the previous and next points bisects the angle between
        // them, which is the normal a mirror needs to reflect one leg into the other. Moving a
        // path point therefore turns its mirror and those beside it.
        for (var i = 1; i < 4; i++)
            AddMirror(root, $"Mirror {i}", path[i], Vector3.Normalize(path[i - 1] - path[i]) + Vector3.Normalize(path[i + 1] - path[i]), mirrorMaterial);
        // Stands clear of the aim path and only adds to the load. Its facing need not be unit
        // length, as AddMirror normalises it.
        AddMirror(root, "Mirror 4", new Vector3(-6f, 1.25f, -2f), new Vector3(1, 0, 0.4f), mirrorMaterial);

        AddFigure(root, "Shooter", new Vector3(0, 0, -4f), 0f, new Material("Shooter", new Color(0.25f, 0.5f, 0.95f)), rifle: true);
        AddFigure(root, "Target", new Vector3(3.6f, 0, 5.2f), 200f, new Material("Target", new Color(0.9f, 0.3f, 0.25f)), rifle: false);

        var aim = root.CreateChild("Aim Line");
        var line = aim.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.Material = new Material("Aim", new Color(1f, 0.85f, 0.25f)) { TextureScale = new Vector2(24, 1), Emission = new Color(0.35f, 0.25f, 0.05f) };
        line.PositionCount = path.Length;
        for (var i = 0; i < path.Length; i++)
            line.SetPosition(i, path[i]);

        var marker = root.CreateChild("Hit Marker");
        marker.Transform.LocalPosition = path[^1];
        marker.Transform.LocalScale = new Vector3(0.35f);
        var markerRenderer = marker.AddComponent<PrimitiveRenderer>();
        markerRenderer.Shape = PrimitiveShape.Sphere;
        markerRenderer.CastShadows = false;
        markerRenderer.Material = new Material("Marker", new Color(1f, 0.3f, 0.2f)) { Emission = new Color(0.6f, 0.1f, 0.05f) };
        var sparks = marker.AddComponent<ParticleEffect>();
        sparks.StartColor = new Color(1f, 0.8f, 0.3f);
        sparks.Size = 0.22f;
        sparks.Speed = 1.4f;
        sparks.Lifetime = 0.7f;
        sparks.BurstCount = 24;
        sparks.Duration = 0.5f;
        // Looping and starting on enable keep the particles in the measurement without any code to
        // trigger them.
        sparks.Loop = true;
        sparks.PlayOnEnable = true;

        var label = root.CreateChild("Combo Label");
        label.Transform.LocalPosition = new Vector3(3.6f, 3.1f, 5.2f);
        var text = label.AddComponent<WorldText>();
        text.Text = "Combo x 3";
        text.Size = 0.6f;
        text.Color = new Color(1f, 0.9f, 0.3f);

        // Lying on the wall's face toward the camera: read from the camera's side, it stays put as the view turns.
        var sign = root.CreateChild("Wall Sign");
        // The wall is centred at z = 9 and 0.5 thick, so its near face is at 8.75; the text sits
        // 0.02 in front to keep from being hidden by or flickering against it.
        sign.Transform.LocalPosition = new Vector3(-3.5f, 1.2f, 8.73f);
        var signText = sign.AddComponent<WorldText>();
        signText.Text = "Level 3";
        signText.Size = 0.8f;
        signText.FaceCamera = false;

        var puff = root.CreateChild("Muzzle Puff");
        puff.Transform.LocalPosition = path[0];
        var smoke = puff.AddComponent<ParticleEffect>();
        smoke.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.7f);
        smoke.Size = 0.25f;
        smoke.Speed = 0.6f;
        smoke.Lifetime = 1.2f;
        smoke.BurstCount = 12;
        smoke.Duration = 0.8f;
        smoke.Loop = true;
        smoke.PlayOnEnable = true;

        return [camera, Sun(shadows), root];
    }

    /// <summary>
    /// Shared by both layouts, so they are lit from the same angle and the shadow mode is the only
    /// lighting setting that varies.
    /// </summary>
    private static GameObject Sun(ShadowMode shadows)
    {
        var sun = GameObject.CreateTemplate("Measure Sun");
        sun.Transform.LocalRotation = Maths.Euler(50, -30, 0);
        sun.AddComponent<DirectionalLight>().Shadows = shadows;
        return sun;
    }

    /// <summary>A mirror whose face, turned toward <paramref name="facing"/>, passes through <paramref name="onFace"/>.</summary>
    private static void AddMirror(GameObject root, string name, Vector3 onFace, Vector3 facing, Material material)
    {
        const float thickness = 0.12f;
        // Dropping Y keeps the mirror upright. The facing must have a horizontal part, as a purely
        // vertical one would normalise a zero vector into NaN.
        var normal = Vector3.Normalize(facing with { Y = 0 });
        var mirror = root.CreateChild(name);
        // The centre is set back half the thickness, 0.06, so the front face and not the middle
        // meets the path. The height of onFace is ignored: 1.2 is half the mirror's 2.4, which
        // stands it on the ground.
        mirror.Transform.LocalPosition = (onFace - normal * (thickness * 0.5f)) with { Y = 1.2f };
        mirror.Transform.LocalRotation = Maths.LookRotation(normal);
        mirror.Transform.LocalScale = new Vector3(2.2f, 2.4f, thickness);
        mirror.AddComponent<PrimitiveRenderer>().Material = material;
    }

    /// <summary>A stand-in character: hips, chest, head, two-part arms and legs (ten parts), and a rifle for the shooter.</summary>
    private static void AddFigure(GameObject root, string name, Vector3 feet, float yaw, Material material, bool rifle)
    {
        var figure = root.CreateChild(name);
        // The figure's origin is at its feet, so part heights below are measured from the ground
        // and the yaw turns the whole body.
        figure.Transform.LocalPosition = feet;
        figure.Transform.LocalRotation = Maths.Euler(0, yaw, 0);
        var skin = new Material(name + " Skin", new Color(0.95f, 0.78f, 0.62f));
        Part(figure, "Hips", PrimitiveShape.Box, new(0, 0.95f, 0), new(0.42f, 0.22f, 0.25f), Vector3.Zero, material);
        Part(figure, "Chest", PrimitiveShape.Capsule, new(0, 1.35f, 0), new(0.44f, 0.3f, 0.3f), Vector3.Zero, material);
        Part(figure, "Head", PrimitiveShape.Sphere, new(0, 1.85f, 0), new(0.3f), Vector3.Zero, skin);
        // Each pass adds four parts, which with hips, chest and head makes eleven, or twelve with
        // the rifle.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Only the arm on the rifle's side, +X, is raised. The parts are not jointed, so the
            // offsets below must move with the angle: the raised forearm sits at height 1.34 and
            // 0.38 forward, the hanging one at 1.12 and 0.
            var arm = rifle && side > 0 ? -70f : 0f;
            Part(figure, "Upper Arm", PrimitiveShape.Capsule, new(0.3f * side, 1.42f, arm == 0 ? 0 : 0.12f), new(0.12f, 0.16f, 0.12f), new(arm, 0, 10 * side), material);
            Part(figure, "Forearm", PrimitiveShape.Capsule, new(0.34f * side, 1.12f + (arm == 0 ? 0 : 0.22f), arm == 0 ? 0 : 0.38f), new(0.1f, 0.15f, 0.1f), new(arm, 0, 5 * side), skin);
            Part(figure, "Thigh", PrimitiveShape.Capsule, new(0.12f * side, 0.66f, 0), new(0.15f, 0.2f, 0.15f), Vector3.Zero, material);
            Part(figure, "Shin", PrimitiveShape.Capsule, new(0.12f * side, 0.24f, 0), new(0.12f, 0.2f, 0.12f), Vector3.Zero, material);
        }
        // For the shooter at z = -4 the rifle spans z = -3.9 to -3.0 at x = 0.35, y = 1.25. The
        // aim path in BuildDiorama starts on that axis at z = -3.2, so moving the rifle or the
        // shooter means moving that point too.
        if (rifle)
            Part(figure, "Rifle", PrimitiveShape.Box, new(0.35f, 1.25f, 0.55f), new(0.07f, 0.1f, 0.9f), Vector3.Zero, new Material("Rifle", new Color(0.2f, 0.2f, 0.22f)));
    }

    private static void Part(GameObject figure, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector3 euler, Material material)
    {
        var part = figure.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Maths.Euler(euler);
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Material = material;
    }
}
