using System.Numerics;

namespace Mirrorshot.Engine;

// Interpolation, easing toward a goal and angle arithmetic. Everything here works on values and allocates nothing.
public static partial class Maths
{
    // Rotations whose |dot| exceeds this are treated as the same rotation.
    private const float SameRotationDot = 0.999999f;

    // ---- Scalars -------------------------------------------------------------------------------

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary><paramref name="value"/> limited to min..max; unlike Math.Clamp it never throws, so a bad range from data cannot stop a frame.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> limited to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, limited to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// <paramref name="t"/> wrapped into [0, <paramref name="length"/>), the way an angle wraps into a turn.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Like <see cref="MoveTowards(float, float, float)"/> for angles in degrees: takes the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
            return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Like <see cref="Lerp(float, float, float)"/> for angles in degrees: takes the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Eases <paramref name="current"/> toward <paramref name="target"/> as a critically damped spring that
    /// settles in about <paramref name="smoothTime"/> seconds; <paramref name="velocity"/> carries the spring
    /// between calls. The speed never exceeds <paramref name="maxSpeed"/> and the value never passes the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // A paused frame must leave the spring alone; the overshoot branch below would otherwise divide by it.
        if (deltaTime <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var goal = target;
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        if (goal - current > 0f == output > goal)
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Like <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> for angles in degrees: takes the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>Whether two floats are equal within a relative tolerance of a millionth (and a few float epsilons near zero).</summary>
    public static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // ---- Vectors -------------------------------------------------------------------------------

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>The mirror image of <paramref name="direction"/> about the plane with unit <paramref name="normal"/>.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary><paramref name="vector"/> with its length limited to <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sq = vector.LengthSquared();
        return sq > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(sq)) : vector;
    }

    /// <summary><paramref name="vector"/> less its part along <paramref name="planeNormal"/>; a zero normal gives the vector back.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var sq = planeNormal.LengthSquared();
        return sq < 1e-15f ? vector : vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sq);
    }

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var diff = target - current;
        var sq = diff.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + diff * (maxDistanceDelta / MathF.Sqrt(sq));
    }

    /// <summary>
    /// Turns the direction of <paramref name="current"/> toward that of <paramref name="target"/> by at most
    /// <paramref name="maxRadiansDelta"/> radians, and moves its length toward the target's by at most
    /// <paramref name="maxMagnitudeDelta"/>. With a zero vector on either side it moves like
    /// <see cref="MoveTowards(Vector3, Vector3, float)"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f)
            return MoveTowards(current, target, maxMagnitudeDelta);

        var from = current / currentLength;
        var to = target / targetLength;
        var length = MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        var cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(cos);
        if (angle <= maxRadiansDelta)
            return to * length;

        // Turn within the plane of the two directions; opposite directions leave the plane open, so pick any perpendicular.
        var perpendicular = to - from * cos;
        if (perpendicular.LengthSquared() < 1e-12f)
            perpendicular = AnyPerpendicular(from);
        perpendicular = Vector3.Normalize(perpendicular);
        var (sin, cosStep) = MathF.SinCos(maxRadiansDelta);
        return (from * cosStep + perpendicular * sin) * length;
    }

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        var axis = Vector3.Cross(Vector3.UnitX, v);
        if (axis.LengthSquared() < 1e-6f)
            axis = Vector3.Cross(Vector3.UnitY, v);
        return axis;
    }

    /// <summary>Like <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> on all three coordinates at once, the speed limit applying to the length.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var goal = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // Past the goal (the step from the start and the step beyond the goal point the same way): stop on it.
        if (Vector3.Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>The angle in degrees between two directions, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary><see cref="Angle(Vector3, Vector3)"/>, negative when the turn from <paramref name="from"/> to <paramref name="to"/> is a negative turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b, float tolerance = 1e-5f) => Vector3.DistanceSquared(a, b) <= tolerance * tolerance;

    // ---- Rotations -----------------------------------------------------------------------------

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (positive by the engine's rule: about up, forward swings right). A zero axis gives the identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var sq = axis.LengthSquared();
        if (sq < 1e-12f)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(sq), degrees * Deg2Rad);
    }

    /// <summary>The shortest turn that carries direction <paramref name="from"/> onto direction <paramref name="to"/>; a zero vector gives the identity.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        return FromToRotationCore(from, to);
    }

    /// <summary>The angle in degrees of the turn between two unit rotations, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > SameRotationDot ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Whether two unit rotations turn alike (q and -q are the same rotation).</summary>
    public static bool ApproximatelyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > SameRotationDot;

    /// <summary>Spherical interpolation along the shorter arc, with <paramref name="t"/> limited to 0..1: 1 or more gives <paramref name="b"/> exactly.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        if (t >= 1f)
            return b;
        if (t <= 0f)
            return a;
        return SlerpUnclamped(a, b, t);
    }

    /// <summary>Spherical interpolation along the shorter arc; a <paramref name="t"/> outside 0..1 carries on along the same great circle.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = -b;
            cos = -cos;
        }
        Quaternion result;
        if (cos > 0.9995f)
        {
            // Nearly the same rotation: the arc is flat enough for a straight blend, and sin(omega) would be too small to divide by.
            result = a + (b - a) * t;
        }
        else
        {
            var omega = MathF.Acos(cos);
            var inverseSin = 1f / MathF.Sin(omega);
            result = a * (MathF.Sin((1f - t) * omega) * inverseSin) + b * (MathF.Sin(t * omega) * inverseSin);
        }
        return Quaternion.Normalize(result);
    }

    /// <summary>Normalised straight blend along the shorter arc, with <paramref name="t"/> limited to 0..1.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Quaternion.Normalize(a + (b - a) * t);
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>.
    /// Rotations that already match (|dot| above 0.999999) give <paramref name="to"/> at once.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        if (dot > SameRotationDot)
            return to;
        var angle = 2f * MathF.Acos(dot) * Rad2Deg;
        var t = MathF.Min(1f, maxDegreesDelta / angle);
        return t >= 1f ? to : SlerpUnclamped(from, to, t);
    }
}
