/*
 * Pins down the conventions of ViewMath that rendering and picking depend on: which way the camera
 * looks, which side is right, where window y starts, the depth range and the winding of visible
 * faces. Most tests build a view-projection matrix, send a world point through ToNdc and
 * NdcToWindow, and compare the pixel with the middle of a 1280 × 720 window. The camera looks
 * along +z with x to the right and y up, so a sign changed in one place shows up here as a
 * mirrored or upside-down picture.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class ViewMathTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the view has to come first and the
    /// projection second.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vector3 position, Quaternion rotation) =>
        ViewMath.View(position, rotation) * ViewMath.Perspective(60f, Width / (float)Height, 0.1f, 500f);

    private static Vector2 OnWindow(Vector3 world, Matrix4x4 viewProjection) =>
        ViewMath.NdcToWindow(ViewMath.ToNdc(world, viewProjection), Width, Height);

    /// <summary>
    /// The first row holds exact pixels. In the others the expected values are signs of the offset
    /// from the centre, and a 0 demands exactly no offset on that axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 640f, 360f)]      // straight ahead: the centre
    [InlineData(1f, 0f, 5f, 1f, 0f)]          // +x: right of centre
    [InlineData(-1f, 0f, 5f, -1f, 0f)]        // -x: left
    [InlineData(0f, 1f, 5f, 0f, -1f)]         // +y: above (window y grows down)
    public void CameraLookingAlongZ_ShowsXRightAndYUp(float x, float y, float z, float expectedX, float expectedY)
    {
        var p = OnWindow(new Vector3(x, y, z), ViewProjection(Vector3.Zero, Quaternion.Identity));
        if (x == 0 && y == 0)
        {
            Assert.Equal(expectedX, p.X, 0.01f);
            Assert.Equal(expectedY, p.Y, 0.01f);
            return;
        }
        Assert.Equal(MathF.Sign(expectedX), MathF.Sign(p.X - Width / 2f));
        Assert.Equal(MathF.Sign(expectedY), MathF.Sign(p.Y - Height / 2f));
    }

    [Fact]
    public void TurnedCamera_SeesWhatIsOnItsRightOnTheRight()
    {
        // A positive turn about up swings forward (+z) to +x, so the camera's right becomes -z.
        var vp = ViewProjection(Vector3.Zero, Maths.Euler(0, 90, 0));
        // After the turn +x is straight ahead, so (5, 0, 0) falls on the middle column, x 640.
        Assert.Equal(Width / 2f, OnWindow(new Vector3(5, 0, 0), vp).X, 0.01f);
        Assert.True(OnWindow(new Vector3(5, 0, -1), vp).X > Width / 2f);
    }

    [Fact]
    public void PitchedSceneCamera_ShowsAMarkerAtPlusXOnTheRight()
    {
        var vp = ViewProjection(new Vector3(0, 4, -9), Maths.Euler(20, 0, 0));
        var marker = OnWindow(new Vector3(3, 0.6f, 0), vp);
        // At least 100 pixels right of the centre, so a mirrored x cannot pass as a rounding
        // error, yet still inside the window.
        Assert.InRange(marker.X, Width / 2f + 100f, Width);
        Assert.InRange(marker.Y, 0f, Height);
    }

    [Fact]
    public void Projections_MapNearAndFarToTheDepthRange()
    {
        var view = ViewMath.View(new Vector3(1, 2, 3), Maths.Euler(10, 40, 0));
        var forward = Vector3.Transform(Vector3.UnitZ, Maths.Euler(10, 40, 0));
        var at = (float d) => new Vector3(1, 2, 3) + forward * d;
        var perspective = view * ViewMath.Perspective(50f, 1.5f, 0.5f, 80f);
        // Depth runs from -1 at the near plane to 1 at the far plane, measured along the camera's
        // own forward direction.
        Assert.Equal(-1f, ViewMath.ToNdc(at(0.5f), perspective).Z, 1e-3f);
        Assert.Equal(1f, ViewMath.ToNdc(at(80f), perspective).Z, 1e-3f);
        // An orthographic near plane may lie behind the eye: here depth starts 3 units back and
        // ends 9 ahead.
        var ortho = view * ViewMath.Orthographic(-2, 2, -1, 1, -3f, 9f);
        Assert.Equal(-1f, ViewMath.ToNdc(at(-3f), ortho).Z, 1e-4f);
        Assert.Equal(1f, ViewMath.ToNdc(at(9f), ortho).Z, 1e-4f);
    }

    [Fact]
    public void OutwardFaces_TurnClockwiseOnScreen_SoTheMirroredPassCullsFrontFaces()
    {
        var mesh = PrimitiveMesh.Build(PrimitiveShape.Box);
        var eye = new Vector3(0.7f, 1.3f, -4f);
        var vp = ViewMath.View(eye, Maths.LookRotation(-eye)) * ViewMath.Perspective(60f, 1f, 0.1f, 50f);
        var facing = 0;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product in world space gives the side the triangle faces. Triangles turned
            // away from the eye are skipped, since they turn the other way on screen.
            var outward = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(outward, eye - a) <= 0f)
                continue;
            facing++;
            var (na, nb, nc) = (ViewMath.ToNdc(a, vp), ViewMath.ToNdc(b, vp), ViewMath.ToNdc(c, vp));
            // Signed area in device coordinates (y up): negative is clockwise.
            var area = (nb.X - na.X) * (nc.Y - na.Y) - (nc.X - na.X) * (nb.Y - na.Y);
            Assert.True(area < 0f, $"triangle {t / 3} faces the eye but turns counter-clockwise");
        }
        // The eye sees three sides of the box, two triangles each. The count also keeps the loop
        // from passing without having checked anything.
        Assert.Equal(6, facing);
    }

    [Theory]
    [InlineData(100f, 50f, 100f, 670f)]
    [InlineData(100f, 700f, 100f, 20f)]
    [InlineData(0f, 720f, 0f, 0f)]
    public void WindowPoints_BecomeScreenPointsWithTheOriginBottomLeft(float wx, float wy, float sx, float sy)
    {
        // Only y changes, to height minus y: 720 - 50 = 670.
        Assert.Equal(new Vector2(sx, sy), ViewMath.WindowToScreen(new Vector2(wx, wy), Height));
    }
}
