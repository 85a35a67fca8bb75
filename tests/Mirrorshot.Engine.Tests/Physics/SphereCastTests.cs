using System.Numerics;
using Mirrorshot.Engine;
using static Mirrorshot.Engine.Tests.PhysicsFixture;

namespace Mirrorshot.Engine.Tests;

/// <summary>A moving sphere's first touch of each volume: the analytic distance, in touching order.</summary>
public sealed class SphereCastTests
{
    private const float R = 0.25f;

    public static TheoryData<string, Vector3, Vector3, float> AnalyticCases => new()
    {
        // A 2-unit cube at z 10: its face at 9, met when the centre is R short of it.
        { "box face", new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, 9f - R },
        // Passing just outside the cube's edge x = 1, y = 1: the rounded edge is met where the centre is R from it.
        { "box edge", new Vector3(1.1f, 1.1f, 0), Vector3.UnitZ, 9f - MathF.Sqrt(R * R - 2 * 0.1f * 0.1f) },
        // Aimed at the corner (1, 1, 9) along the diagonal of the face plane: the corner sphere.
        { "box corner", new Vector3(1.1f, 1.1f, 0), Vector3.UnitZ, 9f - MathF.Sqrt(R * R - 2 * 0.1f * 0.1f) },
        // A 45°-turned cube: its front edge stands at z 10 − √2 on the axis; the rounded edge is met R before it.
        { "box turned", Vector3.Zero, Vector3.UnitZ, 10f - MathF.Sqrt(2f) - R },
        // A sphere of radius 1 at z 10, passed 0.6 off centre: touched where the centre is 1 + R away.
        { "sphere", new Vector3(0.6f, 0, 0), Vector3.UnitZ, 10f - MathF.Sqrt((1 + R) * (1 + R) - 0.36f) },
        // An upright capsule (r 0.5), passed 0.3 off its axis: the side grown by R.
        { "capsule", new Vector3(0.3f, 0, 0), Vector3.UnitZ, 10f - MathF.Sqrt((0.5f + R) * (0.5f + R) - 0.09f) },
    };

    [Theory]
    [MemberData(nameof(AnalyticCases))]
    public void SphereCast_TouchesWhereTheGrownVolumeBegins(string shape, Vector3 origin, Vector3 direction, float distance)
    {
        using var runtime = TestRuntime.Create();
        switch (shape)
        {
            case "box face" or "box edge" or "box corner":
                runtime.AddBox("target", new Vector3(0, 0, 10), new Vector3(2));
                break;
            case "box turned":
                runtime.AddBox("target", new Vector3(0, 0, 10), new Vector3(2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Degrees(45)));
                break;
            case "sphere":
                runtime.AddSphere("target", new Vector3(0, 0, 10), 1f);
                break;
            default:
                runtime.AddCapsule("target", new Vector3(0, 0, 10), 0.5f, 3f);
                break;
        }
        var hits = new RaycastHit[4];

        Assert.Equal(1, runtime.Physics.SphereCastAll(origin, direction * 3f, R, 20f, hits));
        Assert.Equal(distance, hits[0].Distance, 4);
        Assert.Equal(origin + direction * distance, hits[0].Point, new Vector3Comparer(1e-4f));
        Assert.Equal(1f, hits[0].Normal.Length(), 4);
        Assert.True(Vector3.Dot(hits[0].Normal, direction) < 0f, "the normal faces the sphere");
        // Just short of the touch, nothing is met.
        Assert.Equal(0, runtime.Physics.SphereCastAll(origin, direction, R, distance - 1e-3f, hits));
    }

    [Fact]
    public void SphereCast_ListsInTouchingOrder_AStartingTouchAtZero_AndMissesWhatItPassesBy()
    {
        using var runtime = TestRuntime.Create();
        runtime.AddBox("far", new Vector3(0, 0, 8), new Vector3(1));
        runtime.AddSphere("near", new Vector3(0, 0.4f, 4), 0.3f);
        runtime.AddSphere("start", new Vector3(0, 0, 0.2f), 0.1f);
        runtime.AddSphere("beside", new Vector3(0.6f, 0, 6), 0.3f);
        runtime.AddBox("behind", new Vector3(0, 0, -3), new Vector3(1));
        var hits = new RaycastHit[8];

        var count = runtime.Physics.SphereCastAll(Vector3.Zero, Vector3.UnitZ, 0.25f, 20f, hits);

        Assert.Equal(["start", "near", "far"], hits[..count].Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(-Vector3.UnitZ, hits[0].Normal);
        // A radius of 0 is the ray cast: the near sphere is passed by, 0.1 clear of the axis.
        Assert.Equal(["start", "far"], hits[..runtime.Physics.SphereCastAll(Vector3.Zero, Vector3.UnitZ, 0f, 20f, hits)].Select(h => h.Collider.Name));
    }
}
