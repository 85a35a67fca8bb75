using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

internal static class MathsAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation, whichever of q and -q each side holds.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.W), $"got {actual}");
        // The angle of expected⁻¹·actual, in double from its vector part: acos of a float dot near 1 cannot see below 0.05°.
        double ew = expected.W, ex = -expected.X, ey = -expected.Y, ez = -expected.Z;
        double aw = actual.W, ax = actual.X, ay = actual.Y, az = actual.Z;
        var norm = Math.Sqrt(ew * ew + ex * ex + ey * ey + ez * ez) * Math.Sqrt(aw * aw + ax * ax + ay * ay + az * az);
        var w = ew * aw - ex * ax - ey * ay - ez * az;
        var x = ew * ax + ex * aw + ey * az - ez * ay;
        var y = ew * ay - ex * az + ey * aw + ez * ax;
        var z = ew * az + ex * ay - ey * ax + ez * aw;
        var degrees = 2.0 * Math.Atan2(Math.Sqrt(x * x + y * y + z * z) / norm, Math.Abs(w) / norm) * 180.0 / Math.PI;
        Assert.True(degrees <= toleranceDegrees, $"expected {expected}, got {actual} ({degrees}° apart)");
    }

    /// <summary>Angles equal modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        var d = MathF.Abs(Maths.DeltaAngle(expected, actual));
        Assert.True(d <= tolerance, $"expected {expected}°, got {actual}°");
    }
}
