using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Measures the level just spawned and places the cameras on it. Each frame it gives the target camera the points
/// to keep in view (the table as far as it reaches at any turn, in its pose now, and the rifle) and moves the
/// camera's target to their middle, so the view follows the table as the player raises and lowers it but holds
/// still while it turns. The free camera gets its zoom and pan limits from the level's own camera data.
/// </summary>
[ExecutionOrder(GameConstants.CameraSetupOrder)]
public sealed class LevelCameraSetup : Component
{
    /// <summary>Points on the rim of the turning table, at each of its two heights.</summary>
    public const int RimSamples = 16;

    public Transform? Rifle;

    /// <summary>What the target camera's rig follows: kept where the framed points are centred.</summary>
    public Transform? CameraTarget;

    /// <summary>The target camera's rig, placed on its target at once so the first frame is already framed.</summary>
    public Transform? TargetRig;

    public CameraParentController? FreeCamera;

    /// <summary>Used when a level names no camera data of its own.</summary>
    public LevelSpecificPropertiesScriptable DefaultProperties = new();

    // The rifle's extent about its origin: muzzle and scope; the stock is behind the camera's line anyway.
    private static readonly Vector3[] s_rifleExtent = [new(0f, 0.3f, 0.1f), new(0f, 0.05f, 1.3f)];

    private readonly Vector3[] _points = new Vector3[2 * RimSamples + s_rifleExtent.Length];
    private readonly Vector3[] _corners = new Vector3[8];
    private Vector2 _boxMin, _boxMax;
    private float _top;
    private Transform? _yaw;
    private float _radius, _low, _high;
    private bool _measured;
    private bool _withRifle = true;
    private SmoothCamera? _rig;

    /// <summary>
    /// The points the target camera keeps in view this frame, in world space (the rifle's among them while the
    /// rig's behaviour frames it); empty until a level is measured.
    /// </summary>
    public ReadOnlySpan<Vector3> Points => !_measured ? [] : _withRifle ? _points : _corners;

    /// <summary>The middle of <see cref="Points"/>' box: what the target camera looks at.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>The centre of the table's top, and how far its pieces reach from the axis it turns on.</summary>
    public Vector3 TableCentre { get; private set; }

    public float TableRadius => _radius;

    protected override void OnFirstFrame()
    {
        if (LevelManager.Instance?.LevelInstance is not { } level
            || level.GetComponent<LevelSpecificProperties>() is not { rotAround: { } yaw } properties)
            return;
        Measure(level, yaw);
        _rig = TargetRig?.GameObject.GetComponent<SmoothCamera>();
        if (_rig is not null)
            UseLevelBehaviours(_rig, properties.cameraStates);
        Refresh();
        if (TargetRig is not null)
            TargetRig.Position = Centre;
        SetUpFreeCamera(properties.Properties ?? DefaultProperties);
    }

    // After the rifle has turned the table this frame, before the rig follows.
    protected override void OnUpdate()
    {
        if (_measured)
            Refresh();
    }

    private void Measure(GameObject level, Transform yaw)
    {
        // The table turns on the yaw pivot's vertical, so what it covers at any turn is a cylinder about it.
        _radius = 0f;
        _low = float.PositiveInfinity;
        _high = float.NegativeInfinity;
        _boxMin = new Vector2(float.PositiveInfinity);
        _boxMax = new Vector2(float.NegativeInfinity);
        _top = float.NegativeInfinity;
        foreach (var collider in level.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger)
                continue;
            // A box's own corners: the world box of a tilted one would reach well above and below it.
            var box = collider as BoxCollider;
            var bounds = collider.Bounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var world = box is not null
                    ? box.Transform.TransformPoint(box.Center + box.Size * 0.5f * sign)
                    : bounds.Center + bounds.Extents * sign;
                var local = yaw.InverseTransformPoint(world);
                _radius = MathF.Max(_radius, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
                _boxMin = Vector2.Min(_boxMin, new Vector2(local.X, local.Z));
                _boxMax = Vector2.Max(_boxMax, new Vector2(local.X, local.Z));
                _low = MathF.Min(_low, local.Y);
                _high = MathF.Max(_high, local.Y);
                if (collider.GameObject.Layer == GameConstants.GroundLayer)
                    _top = MathF.Max(_top, local.Y);
            }
        }
        if (float.IsInfinity(_low))
        {
            _low = _high = 0f;
            _boxMin = _boxMax = Vector2.Zero;
        }
        // The table's own top, where there is one; the figures and walls stand up from it into the margins.
        if (float.IsInfinity(_top))
            _top = _high;
        _yaw = yaw;
        _measured = true;
    }

    private void Refresh()
    {
        // The cylinder in the pose the table has now, without its turn: the yaw pivot's parent carries the tilt and height.
        var frame = _yaw!.Parent;
        Vector3 World(Vector3 onAxis) => frame is null ? _yaw.LocalPosition + onAxis : frame.TransformPoint(_yaw.LocalPosition + onAxis);
        var n = 0;
        for (var i = 0; i < RimSamples; i++)
        {
            var angle = i * MathF.Tau / RimSamples;
            var rim = new Vector3(MathF.Cos(angle) * _radius, 0f, MathF.Sin(angle) * _radius);
            _points[n++] = World(rim with { Y = _low });
            _points[n++] = World(rim with { Y = _high });
        }
        TableCentre = World(new Vector3(0f, _high, 0f));
        for (var corner = 0; corner < _corners.Length; corner++)
            _corners[corner] = _yaw.TransformPoint(new Vector3((corner & 1) == 0 ? _boxMin.X : _boxMax.X,
                (corner & 2) == 0 ? _low : _top, (corner & 4) == 0 ? _boxMin.Y : _boxMax.Y));
        foreach (var offset in s_rifleExtent)
            _points[n++] = Rifle is null ? TableCentre : Rifle.TransformPoint(offset);

        // Before the rig's first frame its behaviour is still the first entry of its table, the main menu's.
        var behaviour = _rig is null ? null : _rig.cameraState ?? (_rig.cameraStates.Length > 0 ? _rig.cameraStates[0].cameraState : null);
        _withRifle = behaviour?.frameRifle ?? true;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in Points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Centre = (min + max) * 0.5f;
        if (CameraTarget is not null)
            CameraTarget.Position = Centre;
    }

    private static void UseLevelBehaviours(SmoothCamera rig, CameraStateInfo[] level)
    {
        if (level.Length == 0)
            return;
        var table = rig.cameraStates;
        if (table.Length < level.Length)
            Array.Resize(ref table, level.Length);
        else
            table = (CameraStateInfo[])table.Clone();
        for (var i = 0; i < level.Length; i++)
            if (level[i].cameraState is { } behaviour)
                table[i] = new CameraStateInfo((CameraState)i, behaviour);
        rig.cameraStates = table;
    }

    private void SetUpFreeCamera(LevelSpecificPropertiesScriptable zoom)
    {
        if (FreeCamera is null)
            return;
        // Over the table where the player aims it: lowered into the line of fire.
        var parent = FreeCamera.Transform;
        parent.Position = RestingTableCentre();
        FreeCamera.SetMoveBoundry(parent.Position.X - _radius, parent.Position.X + _radius, parent.Position.Z - _radius, parent.Position.Z + _radius);
        if (FreeCamera.GetComponentInChildren<CameraFollow>(includeInactive: true) is not { } follow)
            return;
        var settings = GlobalVariables.GameData?.Settings;
        if (settings is not null)
        {
            var offset = settings.FreeCameraPositionOffset;
            var angles = settings.FreeCameraAngles;
            follow.PositionOffset = new Vector3(offset.X, offset.Y, offset.Z);
            follow.Angles = new Vector3(angles.X, angles.Y, angles.Z);
        }
        // The zoom runs from the target out to the level's maximum; the nearest view is the level's minimum
        // back from the table along the camera's line of sight, so fully in still shows the table.
        if (follow.Target is { } target && target.Parent == parent)
            target.LocalPosition = -Vector3.Transform(Vector3.UnitZ, Maths.Euler(follow.Angles)) * MathF.Max(0f, zoom.CameraZoomMinValue);
        follow.SetCameraZoomMaxValue(MathF.Max(0f, zoom.CameraZoomMaxValue));
        follow.SetCameraZoomMinValue(zoom.CameraZoomMinValue);
        // Start where the follow would settle, rather than flying in from wherever the scene put the camera.
        follow.Transform.LocalRotation = Maths.Euler(follow.Angles);
        if (follow.Target is not null)
            follow.Transform.Position = follow.Target.Position + follow.PositionOffset - follow.Transform.Forward * follow.ZoomOutOffsetCurrent;
    }

    private Vector3 RestingTableCentre()
    {
        var onPitch = new Vector3(0f, Sniper.RestHeight, 0f) + _yaw!.LocalPosition + new Vector3(0f, _high, 0f);
        return _yaw.Parent?.Parent is { } root ? root.TransformPoint(onPitch) : onPitch;
    }
}
