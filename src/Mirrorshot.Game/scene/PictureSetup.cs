using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Turns the loaded level into its <see cref="LevelPicture"/>: poses the table for each shot and traces that shot's
/// path with the rifle's own path model, then sets the table back to its unturned, lowered pose and draws every path
/// on it (in the table's own frame, so each comes in from where the rifle stood), a dot at each bounce, a disc under
/// each figure a shot takes and the blast ring of each mine it sets off. A camera straight above frames the table and
/// the paths; the screens are hidden.
/// </summary>
public sealed class PictureSetup : Component
{
    private static readonly Color[] ShotColors =
    [
        Color.FromBytes(0xff, 0xc8, 0x1f), Color.FromBytes(0xff, 0x5f, 0xd2), Color.FromBytes(0x3f, 0xe0, 0xff), Color.FromBytes(0x9d, 0xff, 0x4a),
    ];

    private static readonly Color Straight = new(1f, 1f, 1f, 0.35f);

    /// <summary>Each shot's table pose: X the yaw, Y the tilt, in degrees.</summary>
    public Vector2[] Shots = [];
    public Sniper? sniper;

    private int _frame;
    private bool _drawn;
    private List<Canvas>? _screens;

    protected override void OnUpdate()
    {
        // The level manager spawns the level in its first frame; the picture is made once the level stands.
        if (_drawn || ++_frame < 2)
            return;
        _drawn = true;
        if (LevelManager.Instance.LevelInstance?.GetComponent<LevelSpecificProperties>() is not { rotAround: { Parent: { } pitch } yaw } || sniper is null)
            return;
        sniper.laser.SetActive(false);
        sniper.hitTargetUi.SetActive(false);

        var bounds = new Bounds(Vector3.Zero);
        var lines = new List<(LineRenderer Line, Vector3[] Local)>
        {
            Trace(yaw, pitch, Vector2.Zero, Straight, 0.06f, marks: false, ref bounds),
        };
        for (var i = 0; i < Shots.Length; i++)
            lines.Add(Trace(yaw, pitch, Shots[i], ShotColors[i % ShotColors.Length], 0.12f, marks: true, ref bounds));
        // Traced in the table's frame, every path is drawn where it crossed the table, on the unturned table.
        Pose(yaw, pitch, Vector2.Zero);
        foreach (var (line, local) in lines)
            for (var i = 0; i < local.Length; i++)
                line.SetPosition(i, yaw.TransformPoint(local[i]));
        // The table (the ground's square about the pivot) and the rifle; paths that fly off may leave the frame.
        bounds.Add(new Vector3(-6f, 0f, -6f));
        bounds.Add(new Vector3(6f, 0f, 6f));
        AddCamera(yaw, bounds);
    }

    // Screens are built hidden or shown by the game's state; the picture keeps them all out of view.
    protected override void OnAfterUpdate()
    {
        if (!_drawn)
            return;
        _screens ??= Runtime.FindAll<Canvas>(includeInactive: true);
        foreach (var canvas in _screens)
            canvas.GameObject.SetActive(false);
    }

    private (LineRenderer, Vector3[]) Trace(Transform yaw, Transform pitch, Vector2 pose, Color color, float width, bool marks, ref Bounds bounds)
    {
        Pose(yaw, pitch, pose);
        var path = new ShotPath();
        var laser = sniper!.laser.Transform;
        path.Compute(Physics, laser.Position, laser.Forward, sniper.reflections, sniper.maxLength, Bullet.DefaultRadius, Bullet.DefaultLifeDistance);

        var line = GameObject.CreateChild("Picture Path").AddComponent<LineRenderer>();
        line.Width = width;
        line.Material = new Material("picture-path", color) { Emission = color };
        line.PositionCount = path.Points.Count;
        var local = new Vector3[path.Points.Count];
        for (var i = 0; i < local.Length; i++)
            local[i] = yaw.InverseTransformPoint(path.Points[i]);
        bounds.Add(local[0]);
        if (!marks)
            return (line, local);
        // Where the rifle stood for this shot, pointing along its first leg.
        if (local.Length > 1)
        {
            var start = Mark(yaw, local[0], PrimitiveShape.Box, new Vector3(0.3f, 0.3f, 1.2f), color);
            start.LocalRotation = Maths.LookRotation(Vector3.Normalize(local[1] - local[0]), Vector3.UnitY);
        }
        for (var i = 1; i < local.Length - 1; i++)
            Mark(yaw, local[i], PrimitiveShape.Sphere, new Vector3(0.3f), Color.White);
        foreach (var contact in path.Contacts)
        {
            var other = contact.Collider.GameObject;
            if (contact.Kind == ShotContactKind.Character && other.GetComponent<People>() is { } figure)
                Mark(yaw, yaw.InverseTransformPoint(figure.Transform.Position) with { Y = 0.03f }, PrimitiveShape.Cylinder, new Vector3(1.1f, 0.02f, 1.1f), color);
            else if (contact.Kind == ShotContactKind.Mine && other.GetComponent<ActivatableItem>() is { } mine)
                mine.ShowExplosionRadius(true);
        }
        return (line, local);
    }

    private static void Pose(Transform yaw, Transform pitch, Vector2 pose)
    {
        var tilt = Math.Clamp(pose.Y, Sniper.LowestPitch, 0f);
        yaw.LocalEulerAngles = new Vector3(0f, pose.X, 0f);
        pitch.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        pitch.LocalPosition = new Vector3(0f, Sniper.RestHeight + (Sniper.RaisedHeight - Sniper.RestHeight) * (tilt / Sniper.LowestPitch), 0f);
    }

    private static Transform Mark(Transform parent, Vector3 local, PrimitiveShape shape, Vector3 scale, Color color)
    {
        var mark = parent.GameObject.CreateChild("Picture Mark");
        mark.Transform.LocalPosition = local;
        mark.Transform.LocalScale = scale;
        var r = mark.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.CastShadows = false;
        r.Material = new Material("picture-mark", color) { Emission = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f) };
        return mark.Transform;
    }

    private void AddCamera(Transform table, Bounds bounds)
    {
        var centre = table.TransformPoint(bounds.Centre);
        var extent = bounds.Size;
        var camera = GameObject.CreateChild("Picture Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Depth = 100f;
        cam.FieldOfView = 30f;
        cam.FarClip = 1000f;
        var aspect = (float)Input.ScreenWidth / Input.ScreenHeight;
        // Far enough that the box fits both ways, with a margin.
        var half = MathF.Tan(15f * MathF.PI / 180f);
        var distance = 1.15f * MathF.Max(extent.Z / 2f / half, extent.X / 2f / (half * aspect)) + 3f;
        camera.Transform.Position = centre + new Vector3(0f, distance, 0f);
        camera.Transform.Rotation = Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
    }

    /// <summary>A box grown point by point.</summary>
    private struct Bounds(Vector3 first)
    {
        private Vector3 _min = first, _max = first;

        public readonly Vector3 Centre => (_min + _max) / 2f;
        public readonly Vector3 Size => _max - _min;

        public void Add(Vector3 p)
        {
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }
    }
}
