using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class FrustumTests
{
    // A camera at the origin looking along +z, 60° tall, 16:9, seeing from 0.1 to 100.
    private static readonly Frustum View = Frustum.FromViewProjection(
        ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -3f, 1f, false)]       // behind the camera
    [InlineData(0f, 0f, -3f, 3.2f, true)]      // behind, but big enough to reach past the eye
    [InlineData(0f, 0f, 101.4f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // straddling it
    [InlineData(-30f, 0f, 10f, 1f, false)]     // far off to the left
    [InlineData(30f, 0f, 10f, 1f, false)]      // and to the right
    [InlineData(0f, 20f, 10f, 1f, false)]      // above
    [InlineData(0f, -20f, 10f, 1f, false)]     // below
    [InlineData(10.6f, 0f, 10f, 1f, true)]     // just past the right edge (10.26 at z = 10), still touching it
    public void SpheresOutsideAPlane_AreCulled_OthersKept(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, View.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TurnedCamera_KeepsWhatIsInFrontOfIt()
    {
        var turned = Frustum.FromViewProjection(
            ViewMath.View(new Vector3(0, 5, 0), Maths.Euler(0, 90, 0)) * ViewMath.Perspective(60f, 1f, 0.1f, 100f));
        Assert.True(turned.Intersects(new Vector3(20, 5, 0), 0.5f));
        Assert.False(turned.Intersects(new Vector3(0, 5, 20), 0.5f));
    }

    [Fact]
    public void BoundsOfAScaledTurnedChild_HoldEveryCornerOfItsMesh()
    {
        using var runtime = new Runtime();
        var parent = runtime.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 1, -2);
        parent.Transform.LocalRotation = Maths.Euler(0, 35, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var child = runtime.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 1);
        child.Transform.LocalRotation = Maths.Euler(20, 0, 60);
        child.Transform.LocalScale = new Vector3(0.5f, 3, 1);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            var r = child.AddComponent<PrimitiveRenderer>();
            r.Shape = shape;
            var item = DrawItem.Of(r);
            ShadowFit.Corners(shape, r.Transform.LocalToWorldMatrix, corners);
            foreach (var c in corners)
                Assert.True(Vector3.Distance(c, item.Centre) <= item.Radius + 1e-4f, $"{shape}: a corner lies outside the bounds");
        }
    }
}
