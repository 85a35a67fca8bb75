using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Small stateless helpers: colour arithmetic, remapping, angle folding, curves, number labels and per-frame transform steps.</summary>
public static class Utility
{
    /// <summary>Names a coordinate: the one dropped, spun or driven, as each operation says.</summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    // Squared length below which a look direction counts as zero (1e-5 squared, as a float).
    private const float ZeroDirectionSquared = 9.99999944e-11f;

    // Sorted by ascending threshold; read from the largest down.
    private static readonly SortedList<int, string> abbrevations = new()
    {
        { 1000, "K" },
        { 1000000, "M" },
        { 1000000000, "B" },
    };

    // ---- Values --------------------------------------------------------------------------------

    /// <summary>The component-wise mean of the colours.</summary>
    public static Color CombineColors(Color[] aColors)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        foreach (var c in aColors)
        {
            r += c.R;
            g += c.G;
            b += c.B;
            a += c.A;
        }
        var n = aColors.Length;
        return new Color(r / n, g / n, b / n, a / n);
    }

    /// <summary>Maps <paramref name="OldValue"/> from one range onto another (x = start, y = end); values outside extrapolate.</summary>
    public static float Remap(float OldValue, Vector2 OldRange, Vector2 NewRange) =>
        NewRange.X + (OldValue - OldRange.X) * (NewRange.Y - NewRange.X) / (OldRange.Y - OldRange.X);

    /// <summary>The colour brightened by 2^<paramref name="HDRIntensity"/>, fully opaque.</summary>
    public static Color ConvertHDRColor(float HDRIntensity, Color color)
    {
        var f = MathF.Pow(2f, HDRIntensity);
        return new Color(color.R * f, color.G * f, color.B * f, 1f);
    }

    /// <summary>Folds an angle of 0..360 into -180..180; angles of 180 or less come back unchanged.</summary>
    public static float ConvertAngle(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>A short label: 1500 → "1.5K", in the current culture's general number form.</summary>
    public static string AbbreviateNumber(float number)
    {
        for (var i = abbrevations.Count - 1; i >= 0; i--)
        {
            var threshold = abbrevations.Keys[i];
            if (MathF.Abs(number) >= threshold)
                return (number / threshold).ToString(CultureInfo.CurrentCulture) + abbrevations.Values[i];
        }
        return number.ToString(CultureInfo.CurrentCulture);
    }

    // ---- Curves --------------------------------------------------------------------------------

    public static Vector3 CalculateLinearCurve(float t, Vector3 start, Vector3 end) => start + (end - start) * t;

    /// <summary>The point at <paramref name="t"/> on the quadratic Bézier curve.</summary>
    public static Vector3 CalculateBazierCurve(float t, Vector3 start, Vector3 mid, Vector3 end)
    {
        var u = 1f - t;
        return start * (u * u) + mid * (2f * u * t) + end * (t * t);
    }

    /// <summary>The point at <paramref name="t"/> on the cubic Bézier curve.</summary>
    public static Vector3 CalculateCubicCurve(float t, Vector3 start, Vector3 mid1, Vector3 mid2, Vector3 end)
    {
        var u = 1f - t;
        return start * (u * u * u) + mid1 * (3f * u * u * t) + mid2 * (3f * u * t * t) + end * (t * t * t);
    }

    /// <summary><paramref name="smoothPoints"/> + 1 points along the line to the target's position, read afresh for each point.</summary>
    public static List<Vector3> CalculateLinearCurve(Vector3 StartPosition, Transform EndPosition, int smoothPoints)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= smoothPoints; i++)
            points.Add(CalculateLinearCurve(i / (float)smoothPoints, StartPosition, EndPosition.Position));
        return points;
    }

    public static List<Vector3> CalculateLinearCurve(Vector3 StartPosition, Vector3 EndPosition, int smoothPoints)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= smoothPoints; i++)
            points.Add(CalculateLinearCurve(i / (float)smoothPoints, StartPosition, EndPosition));
        return points;
    }

    /// <summary>
    /// A quadratic arc to the target, its control point <paramref name="bazierCurveHeight"/> above the
    /// target and half way along z, at x = 0 (so the arc bulges in the y–z plane).
    /// </summary>
    public static List<Vector3> CalculateBeziarCurve(Vector3 StartPosition, Transform EndPosition, int smoothPoints, float bazierCurveHeight)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= smoothPoints; i++)
        {
            var end = EndPosition.Position;
            var mid = new Vector3(0f, end.Y + bazierCurveHeight, (StartPosition.Z + end.Z) * 0.5f);
            points.Add(CalculateBazierCurve(i / (float)smoothPoints, StartPosition, mid, end));
        }
        return points;
    }

    /// <summary>A cubic arc to the target, both control points <paramref name="bazierCurveHeight"/> above the target at x = 0, at the start's z and at the end's z.</summary>
    public static List<Vector3> CalculateCubicBeziarCurve(Vector3 StartPosition, Transform EndPosition, int smoothPoints, float bazierCurveHeight)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= smoothPoints; i++)
        {
            var end = EndPosition.Position;
            var height = end.Y + bazierCurveHeight;
            points.Add(CalculateCubicCurve(i / (float)smoothPoints, StartPosition,
                new Vector3(0f, height, StartPosition.Z), new Vector3(0f, height, end.Z), end));
        }
        return points;
    }

    // ---- Per-frame transform steps (call once a frame) -------------------------------------------

    /// <summary>
    /// Turns <paramref name="trans"/> a frame's step toward facing <paramref name="target"/>, the coordinate
    /// named by <paramref name="axis"/> ignored, then turned by <paramref name="offset"/> in that frame. With
    /// nothing left of the direction the rotation stays.
    /// </summary>
    public static void LookAt(Transform trans, Transform target, Vector3 offset, float speed, Axis axis)
    {
        var d = DropAxis(target.Position - trans.Position, axis);
        if (d.LengthSquared() < ZeroDirectionSquared)
            return;
        var goal = Maths.LookRotation(d, Vector3.UnitY) * Maths.Euler(offset);
        trans.Rotation = Maths.Slerp(trans.Rotation, goal, DeltaTime(trans) * speed);
    }

    /// <summary>Turns <paramref name="trans"/> a frame's step toward facing the point, the coordinate named by <paramref name="axis"/> ignored.</summary>
    public static void LookAt(Transform trans, Vector3 target, float speed, Axis axis)
    {
        var d = DropAxis(target - trans.Position, axis);
        trans.Rotation = Maths.Slerp(trans.Rotation, Maths.LookRotation(d, Vector3.UnitY), DeltaTime(trans) * speed);
    }

    /// <summary>Turns <paramref name="trans"/> a frame's step toward the rotation.</summary>
    public static void LookAt(Transform trans, Quaternion target, float speed) =>
        trans.Rotation = Maths.Slerp(trans.Rotation, target, DeltaTime(trans) * speed);

    /// <summary>Turns <paramref name="trans"/> a frame's step toward the target's rotation turned by <paramref name="offset"/> in its frame.</summary>
    public static void FollowRotation(Transform trans, Transform target, Vector3 offset, float speed)
    {
        var goal = target.Rotation * Maths.Euler(offset);
        trans.Rotation = Maths.Slerp(trans.Rotation, goal, DeltaTime(trans) * speed);
    }

    /// <summary>Spins the local Euler angle named by <paramref name="axis"/> by <paramref name="speed"/> degrees a second.</summary>
    public static void ObjectRotator(Transform trans, float speed, Axis axis)
    {
        var angles = trans.LocalEulerAngles;
        var step = DeltaTime(trans) * speed;
        switch (axis)
        {
            case Axis.X: angles.X = (angles.X + step) % 360f; break;
            case Axis.Y: angles.Y = (angles.Y + step) % 360f; break;
            case Axis.Z: angles.Z = (angles.Z + step) % 360f; break;
            default: return;
        }
        trans.LocalEulerAngles = angles;
    }

    /// <summary>
    /// Sets the local rotation to <paramref name="offset"/>, with the spun angle (the local angle named by
    /// <paramref name="axis"/> plus a frame's step) added on that coordinate. A non-zero offset there adds
    /// itself again on every call.
    /// </summary>
    public static void ObjectRotator(Transform trans, float speed, Axis axis, Vector3 offset)
    {
        var angles = trans.LocalEulerAngles;
        var step = DeltaTime(trans) * speed;
        switch (axis)
        {
            case Axis.X: offset.X += (angles.X + step) % 360f; break;
            case Axis.Y: offset.Y += (angles.Y + step) % 360f; break;
            case Axis.Z: offset.Z += (angles.Z + step) % 360f; break;
            default: return;
        }
        trans.LocalEulerAngles = offset;
    }

    /// <summary>
    /// Places an edge marker at the end of a fill bar: along x (or y) at the bar's width (or height) times
    /// <paramref name="fillAmount"/>, less <paramref name="endMargin"/>; the other coordinate stays and z becomes 0.
    /// </summary>
    public static void FollowAnchoredPosition(UiRect edgeRect, float fillAmount, UiRect fillAmountImage, float endMargin, Axis axis)
    {
        var local = edgeRect.Transform.LocalPosition;
        switch (axis)
        {
            case Axis.X:
                edgeRect.Transform.LocalPosition = new Vector3(fillAmountImage.Size.X * fillAmount - endMargin, local.Y, 0f);
                break;
            case Axis.Y:
                edgeRect.Transform.LocalPosition = new Vector3(local.X, fillAmountImage.Size.Y * fillAmount - endMargin, 0f);
                break;
        }
    }

    private static Vector3 DropAxis(Vector3 d, Axis axis)
    {
        switch (axis)
        {
            case Axis.X: d.X = 0f; break;
            case Axis.Y: d.Y = 0f; break;
            case Axis.Z: d.Z = 0f; break;
        }
        return d;
    }

    // The frame's length, also when called from a physics step: these are per-frame steps.
    private static float DeltaTime(Transform trans) => trans.GameObject.Runtime!.Time.FrameDeltaTime;
}
