/*
 * Pins the numeric behaviour of the engine's motion helpers: reflection, smooth damping, stepped
 * moves, angle arithmetic and quaternion turns. Each test calls the static Maths functions
 * directly and shares no state, except that the damping tests feed the returned value and the ref
 * velocity into the next call, as a frame loop would. Exact equality is asserted where a result
 * must land on its target, and a tolerance is used where rounding is expected. Rotations go
 * through MathsAssert.SameRotation, which accepts q and -q alike, while Assert.Equal on a
 * quaternion also pins its sign.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class ReflectTests
{
    /// <summary>
    /// Expected values follow d - 2(d·n)n with a unit normal. For the floor, (1,-1,0)·(0,1,0) = -1,
    /// so 2 is added to y and the result is (1,1,0).
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0, 0, 1, 0, 1, 1, 0)]    // off the floor
    [InlineData(0, 0, 1, 0, 0, -1, 0, 0, -1)]   // head-on: straight back
    [InlineData(0, 0, 1, -0.70710678f, 0, -0.70710678f, -1, 0, 0)] // a 45° mirror turns forward to the left
    [InlineData(1, 0, 0, 0, 1, 0, 1, 0, 0)]     // grazing: unchanged
    public void Reflect_MirrorsAboutTheNormal(float dx, float dy, float dz, float nx, float ny, float nz, float ex, float ey, float ez) =>
        MathsAssert.Near(new Vector3(ex, ey, ez), Maths.Reflect(new Vector3(dx, dy, dz), new Vector3(nx, ny, nz)));
}

public sealed class SmoothDampTests
{
    /// <summary>
    /// Frame counts below turn into seconds through this step: 60 frames are one second.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(5f, -3f, 0.1f)]
    [InlineData(0f, 1f, 2f)]
    public void Float_ConvergesWithoutOvershoot(float start, float target, float smoothTime)
    {
        var value = start;
        var velocity = 0f;
        // Multiplying by the sign lets one pair of inequalities serve rising and falling targets;
        // for 5 to -3 it is -1.
        var sign = MathF.Sign(target - start);
        // Twenty seconds is ten smooth times even for the slowest row (2 s), so what is left of
        // the gap vanishes at three decimals.
        for (var i = 0; i < 60 * 20; i++)
        {
            var next = Maths.SmoothDamp(value, target, ref velocity, smoothTime, float.PositiveInfinity, Dt);
            Assert.True((next - value) * sign >= 0f, $"frame {i}: moved back from {value} to {next}");
            Assert.True((target - next) * sign >= 0f, $"frame {i}: passed the target at {next}");
            value = next;
        }
        Assert.Equal(target, value, 3);
    }

    [Fact]
    public void Float_SettlesInAboutTheSmoothTime()
    {
        // From rest, a critically damped spring with omega = 2 / smoothTime covers 1 - 5e^-4 ≈ 0.908 of the way in two smooth times.
        var value = 0f;
        var velocity = 0f;
        // 36 frames at 1/60 s are 0.6 s, two smooth times of 0.3. The accepted band is narrow
        // enough to catch a wrong spring rate but leaves room for stepping in discrete frames.
        for (var i = 0; i < 36; i++)
            value = Maths.SmoothDamp(value, 1f, ref velocity, 0.3f, float.PositiveInfinity, Dt);
        Assert.InRange(value, 0.9f, 0.916f);
    }

    [Fact]
    public void Float_HonoursMaxSpeed()
    {
        const float maxSpeed = 5f;
        var value = 0f;
        var velocity = 0f;
        var fastest = 0f;
        // Ten seconds at 5 units per second can cover at most 50, so a target at 100 is never near
        // enough to slow the motion. The final range allows up to 5 units lost while speeding up
        // from rest.
        for (var i = 0; i < 60 * 10; i++)
        {
            var next = Maths.SmoothDamp(value, 100f, ref velocity, 0.5f, maxSpeed, Dt);
            fastest = MathF.Max(fastest, (next - value) / Dt);
            value = next;
        }
        // The lower bound proves that the limit is really reached. The 0.1% above it absorbs
        // rounding, which dividing a small position difference by Dt magnifies.
        Assert.InRange(fastest, maxSpeed * 0.95f, maxSpeed * 1.001f);
        Assert.InRange(value, 45f, 50f);
    }

    [Fact]
    public void Float_StopsOnTheTarget_WhenTheStepWouldPassIt()
    {
        // Undamped, this velocity would cover 10 units in the 0.1 s step, far beyond the target at
        // 1. The value must then be exactly the target and the velocity zero, or the next frame
        // would carry on past it.
        var velocity = 100f;
        var value = Maths.SmoothDamp(0f, 1f, ref velocity, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(1f, value);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void PausedFrame_LeavesValueAndVelocity()
    {
        // With a zero time step, a velocity worked out as distance over time would be 0/0, and the
        // resulting NaN would fail the equality.
        var velocity = 0f;
        Assert.Equal(2f, Maths.SmoothDamp(2f, 2f, ref velocity, 0.3f, 10f, 0f));
        Assert.Equal(0f, velocity);

        // A non-zero velocity shows that the pause preserves it rather than clearing it, even with
        // the value already on its target.
        var v3 = new Vector3(1, 2, 3);
        Assert.Equal(Vector3.One, Maths.SmoothDamp(Vector3.One, Vector3.One, ref v3, 0.3f, 10f, 0f));
        Assert.Equal(new Vector3(1, 2, 3), v3);
    }

    [Fact]
    public void Vector_ConvergesWithoutOvershoot_AndHonoursMaxSpeed()
    {
        // The target is 50 units away (a 30-40-50 triangle), about 6.25 s at the limit of 8, so 30
        // s leaves ample time to settle.
        var target = new Vector3(30, -40, 0);
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var fastest = 0f;
        for (var i = 0; i < 60 * 30; i++)
        {
            var next = Maths.SmoothDamp(value, target, ref velocity, 0.2f, 8f, Dt);
            // Speed is measured along the whole vector, so a limit applied to each axis separately
            // would show up here as too fast.
            fastest = MathF.Max(fastest, Vector3.Distance(next, value) / Dt);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(value, target) + 1e-5f, $"frame {i}: moved away");
            // Straight line from the start: no sideways drift, no passing the end.
            Assert.True(Vector3.Dot(next - target, Vector3.Normalize(target)) <= 1e-4f, $"frame {i}: passed the target at {next}");
            value = next;
        }
        MathsAssert.Near(target, value, 1e-3f);
        Assert.InRange(fastest, 7.5f, 8f * 1.001f);
    }

    [Fact]
    public void Vector_StopsOnTheTarget_WhenTheStepWouldPassIt()
    {
        var velocity = new Vector3(0, 0, 100);
        var value = Maths.SmoothDamp(Vector3.Zero, Vector3.UnitZ, ref velocity, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(Vector3.UnitZ, value);
        Assert.Equal(Vector3.Zero, velocity);
    }
}

public sealed class MoveTowardsTests
{
    /// <summary>
    /// A step larger than the gap is cut to it: 30 toward a target 10 away gives 10. The step size
    /// is given as positive even when moving down, as in 10 to 7.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 30, 10)]
    [InlineData(10, 0, 3, 7)]
    [InlineData(5, 5, 1, 5)]
    public void Float_StepsWithoutPassing(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Maths.MoveTowards(current, target, maxDelta));

    [Fact]
    public void Vector_StepsAlongTheLine_AndLandsExactly()
    {
        // The line to (3,4,0) is 5 long, so a step of 1 covers a fifth of it. In the second call
        // only 0.1 remains, less than the step, and the target itself must come back without
        // rounding.
        MathsAssert.Near(new Vector3(0.6f, 0.8f, 0), Maths.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 1f));
        Assert.Equal(new Vector3(3, 4, 0), Maths.MoveTowards(new Vector3(2.9f, 4, 0), new Vector3(3, 4, 0), 1f));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through zero, so a step of 5 gives 355 and a step of 50
    /// stops at 10. The last row crosses zero downward.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 50, 10)]
    [InlineData(10, 350, 5, 5)]
    public void Angle_TakesTheShortWay(float current, float target, float maxDelta, float expected) =>
        MathsAssert.SameAngle(expected, Maths.MoveTowardsAngle(current, target, maxDelta));
}

public sealed class AngleArithmeticTests
{
    /// <summary>
    /// The difference is folded by whole turns: 540 counts as 180, and -720 to 90 is 810, or 90. An
    /// exact half turn is reported as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(-720, 90, 90)]
    public void DeltaAngle_IsTheShortestSignedTurn(float current, float target, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(current, target), 3);

    /// <summary>
    /// Negative input wraps upward, so -10 gives 350, where the C# remainder operator would leave
    /// -10.
    /// </summary>
    [Theory]
    [InlineData(-10, 360, 350)]
    [InlineData(725, 360, 5)]
    [InlineData(3.5f, 1, 0.5f)]
    public void Repeat_WrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, Maths.Repeat(t, length), 3);

    [Fact]
    public void LerpAngle_GoesTheShortWayAndClamps()
    {
        // Half of the +20 turn from 350 reaches 360, which is 0; a plain average would point the
        // opposite way at 180. A fraction of 2 must stop at 10 rather than run on to 30.
        MathsAssert.SameAngle(0f, Maths.LerpAngle(350, 10, 0.5f));
        MathsAssert.SameAngle(10f, Maths.LerpAngle(350, 10, 2f));
    }

    [Fact]
    public void Lerps_ClampOrExtrapolate_AsNamed()
    {
        Assert.Equal(10f, Maths.Lerp(0, 10, 1.5f));
        Assert.Equal(15f, Maths.LerpUnclamped(0, 10, 1.5f));
        // (12.5 - 10) / 10 is 0.25, and 30 lies at 2, which is clamped to 1. With both ends at 5
        // the division would be by zero, and the expected answer is 0.
        Assert.Equal(0.25f, Maths.InverseLerp(10, 20, 12.5f));
        Assert.Equal(1f, Maths.InverseLerp(10, 20, 30));
        Assert.Equal(0f, Maths.InverseLerp(5, 5, 7));
        Assert.Equal(new Vector3(1, 1, 1), Maths.Lerp(Vector3.Zero, Vector3.One, 3f));
    }

    [Fact]
    public void VectorAngle_InDegrees_ZeroForZeroVectors()
    {
        // The second vector has length 5, so the result must not depend on length. A zero vector
        // has no direction and yields 0 instead of NaN.
        Assert.Equal(90f, Maths.Angle(Vector3.UnitX, new Vector3(0, 0, 5)), 3);
        Assert.Equal(180f, Maths.Angle(Vector3.UnitX, -Vector3.UnitX), 3);
        Assert.Equal(0f, Maths.Angle(Vector3.Zero, Vector3.UnitX));
        // A positive turn about up swings forward right.
        Assert.Equal(90f, Maths.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Maths.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }
}

public sealed class RotationTests
{
    [Fact]
    public void RotateTowards_TreatsNearlyEqualRotationsAsEqual_AndReturnsTheTarget()
    {
        // The step is zero, yet a target 0.1° away is returned in full. The flipped target is the
        // same rotation with every component negated, and the caller gets back the sign it passed
        // in.
        var target = Maths.Euler(0, 0.1f, 0);
        Assert.Equal(target, Maths.RotateTowards(Quaternion.Identity, target, 0f));
        var flipped = -Maths.Euler(0, 30, 0);
        Assert.Equal(flipped, Maths.RotateTowards(Maths.Euler(0, 30, 0), flipped, 0f));
    }

    [Fact]
    public void RotateTowards_StepSmallerThanTheAngle_TurnsByTheStep()
    {
        var q = Maths.RotateTowards(Quaternion.Identity, Maths.Euler(0, 90, 0), 30f);
        MathsAssert.SameRotation(Maths.Euler(0, 30, 0), q);
        Assert.Equal(30f, Maths.Angle(Quaternion.Identity, q), 2);
        // The other sign of the same target turns the same short way.
        MathsAssert.SameRotation(Maths.Euler(0, 30, 0), Maths.RotateTowards(Quaternion.Identity, -Maths.Euler(0, 90, 0), 30f));
    }

    [Fact]
    public void RotateTowards_StepLargerThanTheAngle_LandsOnTheTarget()
    {
        // The step exceeds any possible turn, so the result must equal the target exactly, with no
        // interpolation error.
        var target = Maths.Euler(20, 90, 5);
        Assert.Equal(target, Maths.RotateTowards(Maths.Euler(0, 10, 0), target, 500f));
    }

    [Fact]
    public void Slerp_ClampsTheFraction_SlerpUnclampedDoesNot()
    {
        // The arc from 10° to 90° is 80°, so a half gives 50° and an unclamped 1.5 gives 10 + 120
        // = 130°. At or beyond either end, the clamped form must return that endpoint exactly.
        var a = Maths.Euler(0, 10, 0);
        var b = Maths.Euler(0, 90, 0);
        Assert.Equal(b, Maths.Slerp(a, b, 1f));
        Assert.Equal(b, Maths.Slerp(a, b, 7f));
        Assert.Equal(a, Maths.Slerp(a, b, -1f));
        MathsAssert.SameRotation(Maths.Euler(0, 50, 0), Maths.Slerp(a, b, 0.5f));
        MathsAssert.SameRotation(Maths.Euler(0, 130, 0), Maths.SlerpUnclamped(a, b, 1.5f));
        // Shorter arc whatever the sign of the goal.
        MathsAssert.SameRotation(Maths.Euler(0, 50, 0), Maths.Slerp(a, -b, 0.5f));
        // Tiny arcs take the straight blend and stay unit.
        Assert.Equal(1f, Maths.Slerp(a, Maths.Euler(0, 10.01f, 0), 0.5f).Length(), 5);
    }

    [Fact]
    public void QuaternionAngle_IsTheTurnBetween()
    {
        // The turn is measured the short way, 20° from 350 to 10, and a quaternion and its
        // negation are 0° apart.
        Assert.Equal(90f, Maths.Angle(Quaternion.Identity, Maths.Euler(0, 90, 0)), 2);
        Assert.Equal(20f, Maths.Angle(Maths.Euler(0, 350, 0), Maths.Euler(0, 10, 0)), 2);
        Assert.Equal(0f, Maths.Angle(Maths.Euler(0, 30, 0), -Maths.Euler(0, 30, 0)));
    }

    /// <summary>
    /// Only the direction carried is checked, not the quaternion, because opposite vectors have no
    /// single turning axis. Inputs need not be unit length, hence the normalising on both sides.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]  // opposite: any half turn will do
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(2, 3, -1, -4, 0.5f, 2)]
    public void FromToRotation_CarriesOneDirectionOntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        MathsAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), Maths.FromToRotation(from, to)));
    }

    [Fact]
    public void FromToRotation_OfAZeroVector_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, Maths.FromToRotation(Vector3.Zero, Vector3.UnitX));

    [Fact]
    public void AngleAxis_FollowsTheEngineTurnRule()
    {
        // The axis has length 3 and must be normalised for the result to be a pure 90° turn. A
        // zero axis defines no turn, so identity is expected whatever the angle.
        MathsAssert.SameRotation(Maths.Euler(0, 90, 0), Maths.AngleAxis(90, new Vector3(0, 3, 0)));
        MathsAssert.SameRotation(Maths.Euler(30, 0, 0), Maths.AngleAxis(30, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Maths.AngleAxis(45, Vector3.Zero));
    }

    [Fact]
    public void VectorRotateTowards_TurnsAndStretchesByAtMostTheSteps()
    {
        // This overload takes radians, unlike the quaternion one. An eighth of a turn takes +x
        // halfway to +z, while the length grows from 1 toward 2 by at most 0.25, giving 1.25.
        var step = Maths.RotateTowards(Vector3.UnitX, new Vector3(0, 0, 2), MathF.PI / 4f, 0.25f);
        MathsAssert.Near(Vector3.Normalize(new Vector3(1, 0, 1)) * 1.25f, step);

        // Both limits exceed what is needed, a quarter turn and one unit of length, so the result
        // stops at the target.
        var land = Maths.RotateTowards(Vector3.UnitX, new Vector3(0, 0, 2), MathF.PI, 5f);
        MathsAssert.Near(new Vector3(0, 0, 2), land);

        // Opposite directions: a quarter turn lands on some perpendicular of the same length.
        var half = Maths.RotateTowards(Vector3.UnitX, -Vector3.UnitX, MathF.PI / 2f, 0f);
        Assert.Equal(0f, Vector3.Dot(half, Vector3.UnitX), 4);
        Assert.Equal(1f, half.Length(), 4);

        // A zero vector grows straight toward the target.
        MathsAssert.Near(new Vector3(0, 0.5f, 0), Maths.RotateTowards(Vector3.Zero, new Vector3(0, 2, 0), 1f, 0.5f));
    }
}
