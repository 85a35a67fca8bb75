/*
 * Checks the pure helpers of Utility with fixed inputs: angles, range mapping, colours and number
 * text in the first class, curves in the second. The helpers keep no state that a test must
 * prepare, apart from the current culture, which number text depends on and InCulture sets for one
 * call. The curve helpers come as point forms, which evaluate one t, and list forms, which sample
 * a whole curve from start to end.
 */
using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

public sealed class UtilityValueTests
{
    /// <summary>
    /// One turn is taken off once, and only above 180: 540 becomes 180, while 180 and -200 stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(190, -170)]
    [InlineData(180, 180)]
    [InlineData(540, 180)]
    [InlineData(-200, -200)]
    [InlineData(359, -1)]
    public void ConvertAngle_SubtractsOneTurnAbove180Only(float angle, float expected) =>
        Assert.Equal(expected, Utility.ConvertAngle(angle));

    /// <summary>
    /// The result is not clamped: 15 lies at 1.5 of the range 0 to 10, which gives 100 + 1.5 × 100
    /// = 250.
    /// </summary>
    [Theory]
    [InlineData(5, 150)]
    [InlineData(15, 250)]
    [InlineData(-5, 50)]
    public void Remap_MapsAndExtrapolates(float value, float expected) =>
        Assert.Equal(expected, Utility.Remap(value, new Vector2(0, 10), new Vector2(100, 200)));

    /// <summary>
    /// A quarter of the way from 10 down to 0 is 10 - 2.5 = 7.5.
    /// </summary>
    [Fact]
    public void Remap_ReversedNewRange_RunsBackwards() =>
        Assert.Equal(7.5f, Utility.Remap(0.25f, new Vector2(0, 1), new Vector2(10, 0)));

    [Fact]
    public void ConvertHDRColor_ScalesByPowerOfTwo_AndMakesOpaque()
    {
        // An exponent of 1 doubles each colour channel and -1 halves it. The input alpha, 0.3 or
        // 0, is replaced by 1.
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), Utility.ConvertHDRColor(1f, new Color(0.5f, 0.25f, 1f, 0.3f)));
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 1f), Utility.ConvertHDRColor(-1f, new Color(0.5f, 0.25f, 1f, 0f)));
    }

    [Fact]
    public void CombineColors_IsTheComponentWiseMean()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(c, Utility.CombineColors([c]));
        // Alpha is averaged like the other channels: opaque white and clear give 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Utility.CombineColors([Color.White, Color.Clear]));
    }

    /// <summary>
    /// The threshold goes by magnitude, so -2500000 gets an M. 999999 stays below a million and is
    /// not rounded up to 1M. B is the largest suffix, so a trillion reads 1000B.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(999999f, "999.999K")]
    [InlineData(-2500000f, "-2.5M")]
    [InlineData(-999f, "-999")]
    [InlineData(1000000000000f, "1000B")]
    [InlineData(0.5f, "0.5")]
    public void AbbreviateNumber_PicksTheLargestThreshold(float number, string expected) =>
        Assert.Equal(expected, InCulture(CultureInfo.InvariantCulture, () => Utility.AbbreviateNumber(number)));

    [Fact]
    public void AbbreviateNumber_UsesTheCurrentCulture() =>
        Assert.Equal("1,5K", InCulture(CultureInfo.GetCultureInfo("de-DE"), () => Utility.AbbreviateNumber(1500f)));

    /// <summary>
    /// Runs the body under the given culture. The finally block restores the old one even if the
    /// body throws, so later tests are not affected.
    /// </summary>
    private static string InCulture(CultureInfo culture, Func<string> body)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            return body();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

public sealed class UtilityCurveTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void PointForms_FollowTheirPolynomials()
    {
        // x is 2 + 0.25 × 2 = 2.5 and z is 0.25 × -4 = -1.
        Near(new Vector3(2.5f, 0, -1), Utility.CalculateLinearCurve(0.25f, new Vector3(2, 0, 0), new Vector3(4, 0, -4)));
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25, so y is 0.5 × 2 = 1 and z is 0.5 × 1 +
        // 0.25 × 2 = 1.
        Near(new Vector3(0, 1, 1), Utility.CalculateBazierCurve(0.5f, Vector3.Zero, new Vector3(0, 2, 1), new Vector3(0, 0, 2)));
        // At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so y is 0.375 × 6 = 2.25 and z is
        // 0.375 × 3 + 0.125 × 3 = 1.5.
        Near(new Vector3(0, 2.25f, 1.5f), Utility.CalculateCubicCurve(0.5f, Vector3.Zero, new Vector3(0, 3, 0), new Vector3(0, 3, 3), new Vector3(0, 0, 3)));
        Near(new Vector3(0, 0, 3), Utility.CalculateCubicCurve(1f, Vector3.Zero, new Vector3(0, 3, 0), new Vector3(0, 3, 3), new Vector3(0, 0, 3)));
    }

    [Fact]
    public void ListForms_GiveSmoothPointsPlusOne_FromStartToEnd()
    {
        var start = new Vector3(1, 2, 3);
        var end = Target(new Vector3(5, 2, -1));
        foreach (var points in new[]
                 {
                     Utility.CalculateLinearCurve(start, end.Position, 4),
                     Utility.CalculateLinearCurve(start, end, 4),
                     Utility.CalculateBeziarCurve(start, end, 4, 3f),
                     Utility.CalculateCubicBeziarCurve(start, end, 4, 3f),
                 })
        {
            // Four smooth points mean four steps, hence five points with both ends included.
            Assert.Equal(5, points.Count);
            Near(start, points[0]);
            Near(end.Position, points[^1]);
        }
        // Index 1 of 4 is a quarter of the way: (1 + 1, 2, 3 - 1).
        Near(new Vector3(2, 2, 2), Utility.CalculateLinearCurve(start, end, 4)[1]);
    }

    [Fact]
    public void ListForms_WithNegativeSmoothPoints_AreEmpty()
    {
        // The count is smoothPoints + 1, so -1 gives zero points. Lower values must also give an
        // empty list and not an exception.
        Assert.Empty(Utility.CalculateLinearCurve(Vector3.Zero, Vector3.One, -1));
        Assert.Empty(Utility.CalculateBeziarCurve(Vector3.Zero, Target(Vector3.One), -3, 1f));
    }

    [Fact]
    public void BeziarArcs_PutTheirControlPointsAtXZero()
    {
        // Both ends lie at x = 4, so control points at x = 0 show up as a middle pulled away from
        // 4.
        var start = new Vector3(4, 0, 0);
        var end = Target(new Vector3(4, 0, 2));
        // Quadratic: control (0, 2, 1). Cubic: controls (0, 2, 0) and (0, 2, 2). Both pull the middle toward x = 0.
        Near(new Vector3(2, 1, 1), Utility.CalculateBeziarCurve(start, end, 2, 2f)[1]);
        Near(new Vector3(1, 1.5f, 1), Utility.CalculateCubicBeziarCurve(start, end, 2, 2f)[1]);
    }

    /// <summary>
    /// The template has no parent, so its local position is also its world position.
    /// </summary>
    private static Transform Target(Vector3 position)
    {
        var go = GameObject.CreateTemplate("target");
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
