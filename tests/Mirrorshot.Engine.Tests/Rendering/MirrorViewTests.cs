using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class MirrorViewTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FieldOfView = 60f;

    // A free-standing mirror's glass: 2.3 by 1.9, 0.1 thick, its centre a unit above the floor.
    private static readonly Vector3 GlassSize = new(2.3f, 1.9f, 0.1f);

    private static PrimitiveRenderer Add(Runtime runtime, Vector3 position, float yaw, Vector3 scale, bool reflective, float alpha = 1f)
    {
        var go = runtime.CreateObject(reflective ? "Glass" : "Thing");
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Maths.Euler(0, yaw, 0);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<PrimitiveRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Material = new Material("Look", new Color(0.6f, 0.9f, 1f, alpha));
        r.Reflective = reflective;
        return r;
    }

    /// <summary>Plans the frame's reflections from a camera at <paramref name="eye"/> looking at <paramref name="lookAt"/>.</summary>
    private static (MirrorReflections Plan, DrawItem[] Items, Matrix4x4 ViewProjection) Plan(Runtime runtime, Vector3 eye, Vector3 lookAt,
        bool reflect = true, int cap = 4)
    {
        var list = new DrawList();
        list.Gather(runtime.Rendering.Renderers);
        var items = list.Items.ToArray();
        var view = ViewMath.View(eye, Maths.LookRotation(lookAt - eye));
        var projection = ViewMath.Perspective(FieldOfView, Width / (float)Height, 0.1f, 500f);
        var frustum = Frustum.FromViewProjection(view * projection);
        var visible = items.Select(i => frustum.Intersects(i.Centre, i.Radius)).ToArray();
        var plan = new MirrorReflections();
        plan.Plan(items, visible, eye, view, projection, Width, Height, reflect, cap);
        return (plan, items, view * projection);
    }

    [Theory]
    // eye, mirror position, mirror yaw, marker
    [InlineData(0f, 3f, -8f, 0f, 1f, 0f, 0f, 0.5f, 0.6f, -2f)]       // looking down at a mirror straight ahead, marker between
    [InlineData(-3f, 2.5f, -6f, 0f, 1f, 0f, 35f, -0.5f, 0.4f, -2f)]   // a turned mirror seen from the side
    [InlineData(2f, 4f, -5f, 1f, 1f, 2f, 200f, 0.5f, 1.2f, 0.5f)]    // seen from its other face, the camera high
    [InlineData(0f, 1.2f, -3f, 0f, 1f, 0f, 10f, -0.4f, 0.8f, -0.8f)] // close, the glass filling much of the view
    public void AMarkerInFrontOfAMirror_LandsInTheReflectionWhereTheMirrorShowsIt(float ex, float ey, float ez,
        float mx, float my, float mz, float yaw, float px, float py, float pz)
    {
        using var runtime = new Runtime();
        var glass = Add(runtime, new(mx, my, mz), yaw, GlassSize, reflective: true);
        var eye = new Vector3(ex, ey, ez);
        var marker = new Vector3(px, py, pz);
        var (plan, _, viewProjection) = Plan(runtime, eye, new Vector3(mx, my, mz));
        var reflection = Assert.Single(plan.Reflections.ToArray());

        // Independently of the reflection's matrices: the marker's image behind the glass, and where the eye's ray
        // to that image crosses the glass's face, seen on screen.
        var normal = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, glass.Transform.Rotation));
        if (Vector3.Dot(eye - glass.Transform.Position, normal) < 0f)
            normal = -normal;
        var face = glass.Transform.Position + normal * (GlassSize.Z / 2f);
        var image = marker - 2f * Vector3.Dot(marker - face, normal) * normal;
        var t = Vector3.Dot(face - eye, normal) / Vector3.Dot(image - eye, normal);
        var onGlass = eye + (image - eye) * t;
        var local = Vector3.Transform(onGlass - glass.Transform.Position, Quaternion.Conjugate(glass.Transform.Rotation));
        Assert.True(MathF.Abs(local.X) < GlassSize.X / 2 && MathF.Abs(local.Y) < GlassSize.Y / 2, $"the case's marker shows at {local} on the glass, off it");
        var ndc = ViewMath.ToNdc(onGlass, viewProjection);
        var expected = new Vector2((ndc.X * 0.5f + 0.5f) * Width, (ndc.Y * 0.5f + 0.5f) * Height);
        // The glass's part of the screen holds it.
        Assert.InRange(ndc.X, reflection.Min.X, reflection.Max.X);
        Assert.InRange(ndc.Y, reflection.Min.Y, reflection.Max.Y);

        var shown = MirrorView.ScreenPoint(reflection, marker, Width, Height);
        Assert.True(Vector2.Distance(expected, new Vector2(shown.X, shown.Y)) <= 2f, $"expected {expected}, shown at {shown}");
        // In front of the glass, so within the drawn depth; the same marker pushed through the glass is cut away.
        Assert.InRange(shown.Z, -1f, 1f);
        var behind = marker - 2f * Vector3.Dot(marker - face, normal) * normal;
        Assert.True(MathF.Abs(MirrorView.ScreenPoint(reflection, behind, Width, Height).Z) > 1f, "a point behind the glass is drawn");
    }

    [Fact]
    public void AReflection_DrawsOnlyTheOpaqueThingsInFrontOfItsGlassThatItsViewThroughTheGlassHolds()
    {
        using var runtime = new Runtime();
        Add(runtime, new(0, 1, 0), 0f, GlassSize, reflective: true);
        var inFront = Add(runtime, new(0, 0.5f, -3), 0f, new(0.4f, 1f, 0.4f), reflective: false);
        var behindTheCamera = Add(runtime, new(0.5f, 0.5f, -12), 0f, new(0.4f, 1f, 0.4f), reflective: false);
        Add(runtime, new(0, 0.5f, 3), 0f, new(0.4f, 1f, 0.4f), reflective: false);           // behind the mirror
        Add(runtime, new(12, 0.5f, -3), 0f, new(0.4f, 1f, 0.4f), reflective: false);         // far off to the side
        Add(runtime, new(0.3f, 0.5f, -4), 0f, new(0.4f, 1f, 0.4f), reflective: false, alpha: 0.5f); // see-through
        var (plan, items, _) = Plan(runtime, new Vector3(0, 2.5f, -8), new Vector3(0, 1, 0));

        var drawn = plan.Drawn(0).ToArray().Select(i => items[i].Renderer).ToArray();
        // Near to far from the mirrored eye: the thing by the glass before the one behind the camera.
        Assert.Equal([inFront, behindTheCamera], drawn);
    }

    [Fact]
    public void TheLargestGlassesAreReflectedFirst_CoplanarOnesShareOne_AndTheRestShowTheSheen()
    {
        using var runtime = new Runtime();
        // Two panes side by side in one plane, near; one turned and further off; one seen edge on; one seen as a
        // sliver, far off and nearly edge on.
        var left = Add(runtime, new(-1.3f, 1, 0), 0f, GlassSize, reflective: true);
        var right = Add(runtime, new(1.3f, 1, 0), 0f, GlassSize, reflective: true);
        var far = Add(runtime, new(-3, 1, 6), 30f, GlassSize, reflective: true);
        var edgeOn = Add(runtime, new(4, 1.5f, -2), 90f, GlassSize, reflective: true);
        var sliver = Add(runtime, new(9, 1, 20), 95f, GlassSize, reflective: true);
        var eye = new Vector3(4, 1.5f, -9);

        var (plan, items, _) = Plan(runtime, eye, new Vector3(0, 1, 2), cap: 1);
        var glasses = plan.Glasses.ToArray();
        int ReflectionOf(PrimitiveRenderer r) => glasses.Single(g => items[g.Item].Renderer == r).Reflection;
        Assert.DoesNotContain(glasses, g => items[g.Item].Renderer == edgeOn);
        var shared = Assert.Single(plan.Reflections.ToArray());
        Assert.Equal(0, ReflectionOf(left));
        Assert.Equal(0, ReflectionOf(right));
        Assert.Equal(-1, ReflectionOf(far));
        Assert.Equal(-1, ReflectionOf(sliver));

        // The shared reflection covers both panes.
        var (_, _, viewProjection) = Plan(runtime, eye, new Vector3(0, 1, 2), cap: 1);
        foreach (var pane in (PrimitiveRenderer[])[left, right])
        {
            var ndc = ViewMath.ToNdc(pane.Transform.Position, viewProjection);
            Assert.InRange(ndc.X, shared.Min.X, shared.Max.X);
            Assert.InRange(ndc.Y, shared.Min.Y, shared.Max.Y);
        }

        // With room for two, the far one gets its own reflection, over its own part of the screen (the sliver still none).
        var (two, twoItems, _) = Plan(runtime, eye, new Vector3(0, 1, 2), cap: 3);
        Assert.Equal(2, two.Reflections.Length);
        var glassesOfTwo = two.Glasses.ToArray();
        Assert.Equal(1, glassesOfTwo.Single(g => twoItems[g.Item].Renderer == far).Reflection);
        Assert.Equal(-1, glassesOfTwo.Single(g => twoItems[g.Item].Renderer == sliver).Reflection);
        var farNdc = ViewMath.ToNdc(far.Transform.Position, viewProjection);
        Assert.InRange(farNdc.X, two.Reflections[1].Min.X, two.Reflections[1].Max.X);
        Assert.InRange(farNdc.Y, two.Reflections[1].Min.Y, two.Reflections[1].Max.Y);

        // None at all: every glass in view still gets the sheen.
        var (none, _, _) = Plan(runtime, eye, new Vector3(0, 1, 2), reflect: false);
        Assert.Equal(0, none.Reflections.Length);
        Assert.Equal(4, none.Glasses.Length);
        Assert.All(none.Glasses.ToArray(), g => Assert.Equal(-1, g.Reflection));
    }
}
