using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Keeps the level in view: after the rig has moved, puts this camera as far back along its line of sight from
/// the rig's pivot as the level's points need, for the window's shape and the camera's field of view now. A
/// portrait window is narrow, so there the camera stands further back than in a landscape one.
/// </summary>
[ExecutionOrder(GameConstants.CameraFramingOrder)]
public sealed class CameraFraming : Component
{
    public LevelCameraSetup? Level;

    /// <summary>The share of the view's width the points may fill.</summary>
    [FieldRange(0.1, 1)] public float WidthMargin = 0.92f;

    /// <summary>The share of the view's height the points may fill: less, as the bars at the top and bottom cover some.</summary>
    [FieldRange(0.1, 1)] public float HeightMargin = 0.8f;

    /// <summary>Never nearer to the pivot than this.</summary>
    public float MinDistance = 2f;

    /// <summary>How quickly the camera takes up a new distance (seconds to cover about two thirds of the change).</summary>
    public float EaseTime = 0.35f;

    private Camera? _camera;
    private bool _placed;

    /// <summary>The distance back from the pivot the last frame needed.</summary>
    public float Distance { get; private set; }

    protected override void OnFirstFrame() => _camera = GetComponent<Camera>();

    protected override void OnAfterUpdate()
    {
        if (Level is null || _camera is null || Transform.Parent is not { } pivot || Level.Points.IsEmpty)
            return;
        var aspect = (float)Input.ScreenWidth / Input.ScreenHeight;
        var fit = MathF.Max(MinDistance, FitDistance(Level.Points, pivot.Position, pivot.Rotation, _camera.FieldOfView, aspect, WidthMargin, HeightMargin));
        // Eased, so the view glides as the table is raised or lowered; the first frame is framed at once.
        Distance = _placed && EaseTime > 0f ? Distance + (fit - Distance) * (1f - MathF.Exp(-Time.DeltaTime / EaseTime)) : fit;
        _placed = true;
        Transform.LocalPosition = new Vector3(0f, 0f, -Distance);
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// How far back from <paramref name="lookPoint"/>, against the forward of <paramref name="rotation"/>, a camera
    /// of that field of view (vertical, degrees) and aspect sees every point within the margins' share of its view.
    /// </summary>
    public static float FitDistance(ReadOnlySpan<Vector3> points, Vector3 lookPoint, Quaternion rotation, float fieldOfView,
        float aspect, float widthMargin, float heightMargin)
    {
        var tanV = MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad) * heightMargin;
        var tanH = MathF.Tan(fieldOfView * 0.5f * Maths.Deg2Rad) * aspect * widthMargin;
        var inverse = Quaternion.Conjugate(rotation);
        var distance = float.NegativeInfinity;
        foreach (var p in points)
        {
            // In the camera's axes about the look point: a point at depth z from there, seen from d back, fits
            // when its offsets are within (z + d) times the view's half-widths.
            var q = Vector3.Transform(p - lookPoint, inverse);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(q.X) / tanH, MathF.Abs(q.Y) / tanV) - q.Z);
        }
        return distance;
    }
}
