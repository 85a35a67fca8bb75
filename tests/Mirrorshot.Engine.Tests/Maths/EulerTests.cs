using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class EulerTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Mappings => new()
    {
        // Euler angles, a direction, where the rotation carries it.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },   // a positive turn about up swings forward right
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },  // a positive turn about x tips forward down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Order z, then x, then y: z first carries +x up, and the turn about y leaves up alone (y first would give -z).
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        // x before y: +y tips to +z, then swings to +x (y first would leave +y for x to tip to +z).
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Euler_CarriesDirections_InZThenXThenYOrder(Vector3 euler, Vector3 direction, Vector3 expected) =>
        MathsAssert.Near(expected, Vector3.Transform(direction, Maths.Euler(euler)));

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, -45, -10, 330, 315, 350)]
    [InlineData(10, 370, 720, 10, 10, 0)]
    [InlineData(89, 200, 300, 89, 200, 300)]
    [InlineData(271, 5, 359, 271, 5, 359)]
    // Past the vertical the same rotation reads back on the other branch: (180 - x, y + 180, z + 180).
    [InlineData(120, 10, 20, 60, 190, 200)]
    public void ToEuler_ReadsAnglesBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var read = Maths.ToEuler(Maths.Euler(x, y, z));
        foreach (var a in new[] { read.X, read.Y, read.Z })
            Assert.InRange(a, 0f, 359.9999f);
        MathsAssert.SameAngle(ex, read.X, 2e-3f);
        MathsAssert.SameAngle(ey, read.Y, 2e-3f);
        MathsAssert.SameAngle(ez, read.Z, 2e-3f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 20)]
    [InlineData(270, 30, 20)]
    [InlineData(-90, 200, 45)]
    public void ToEuler_AtTheVertical_PutsTheWholeTurnOnYAndKeepsTheRotation(float x, float y, float z)
    {
        var q = Maths.Euler(x, y, z);
        var read = Maths.ToEuler(q);
        Assert.Equal(0f, read.Z);
        MathsAssert.SameAngle(Maths.WrapDegrees(x), read.X, 0.01f);
        MathsAssert.SameRotation(q, Maths.Euler(read), 0.001f);
    }

    [Fact]
    public void ToEuler_RoundTripsTheRotation_OverAGrid()
    {
        for (var x = -180; x <= 180; x += 15)
            for (var y = -180; y <= 360; y += 45)
                for (var z = 0; z <= 360; z += 40)
                {
                    var q = Maths.Euler(x, y, z);
                    MathsAssert.SameRotation(q, Maths.Euler(Maths.ToEuler(q)), 0.001f);
                }
    }

    [Fact]
    public void ToEuler_RoundTripsTheRotation_CloseToTheVertical()
    {
        foreach (var centre in new[] { 90f, 270f })
            foreach (var dx in new[] { -1f, -0.25f, -0.05f, -0.003f, -1e-4f, -1e-5f, 1e-5f, 1e-4f, 0.003f, 0.05f, 0.25f, 1f })
                foreach (var (y, z) in new[] { (0f, 0f), (30f, 20f), (200f, 300f), (10f, 170f) })
                {
                    var q = Maths.Euler(centre + dx, y, z);
                    MathsAssert.SameRotation(q, Maths.Euler(Maths.ToEuler(q)), 0.001f);
                }
    }

    [Theory]
    [InlineData(-10, 350)]
    [InlineData(360, 0)]
    [InlineData(725, 5)]
    [InlineData(-0.00001f, 0)]
    public void WrapDegrees_FoldsIntoZeroTo360(float degrees, float expected) =>
        Assert.Equal(expected, Maths.WrapDegrees(degrees), 3);
}

public sealed class LookRotationTests
{
    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { new(1, 0, 0), Vector3.UnitY },
        { new(0, -1, 1), Vector3.UnitY },
        { new(-3, 2, -5), Vector3.UnitY },
        { new(0, 0, -1), Vector3.UnitY },
        { new(1, 1, 0), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Forward_LandsOnDirection_AndUpStaysNearestToUp(Vector3 forward, Vector3 up)
    {
        var q = Maths.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        MathsAssert.Near(f, Vector3.Transform(Vector3.UnitZ, q));
        var newUp = Vector3.Transform(Vector3.UnitY, q);
        // Up is the normalised part of the requested up that is perpendicular to forward.
        MathsAssert.Near(Vector3.Normalize(up - Vector3.Dot(up, f) * f), newUp);
        // Left-handed: right is up × forward.
        MathsAssert.Near(Vector3.Cross(newUp, f), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void AgreesWithEulerAngles()
    {
        MathsAssert.SameRotation(Maths.Euler(0, 90, 0), Maths.LookRotation(Vector3.UnitX));
        MathsAssert.SameRotation(Maths.Euler(45, 0, 0), Maths.LookRotation(new Vector3(0, -1, 1)));
        MathsAssert.SameRotation(Maths.Euler(0, 180, 0), Maths.LookRotation(-Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(0, -1, 0)]
    public void ForwardAlongUp_StillPointsForwardThere(float x, float y, float z)
    {
        var q = Maths.LookRotation(new Vector3(x, y, z), Vector3.UnitY);
        Assert.Equal(1f, q.Length(), 4);
        MathsAssert.Near(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void ZeroForward_GivesIdentity() => Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.Zero));
}
