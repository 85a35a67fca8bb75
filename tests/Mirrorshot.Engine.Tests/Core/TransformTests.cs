/*
 * Checks the Transform arithmetic and the parent-child rules. Most tests work on templates, which
 * need no Runtime; the last one uses live objects because it looks at activity and lifecycle
 * steps. The expected values fix the conventions: +z is forward, +y is up, and a positive turn
 * about y swings forward toward +x. Vectors are compared through Near, since rotations leave small
 * float errors.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer together than the tolerance; the failure text shows
    /// both.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_ComposesTheParentChain()
    {
        var root = GameObject.CreateTemplate("root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        // A quarter turn about y, which makes axis mix-ups visible: the child's local z offset
        // must appear on world x.
        root.Transform.LocalRotation = Maths.Euler(0, 90, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = root.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The parent's +z points along world +x after a quarter turn right, and its scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting the world position must solve for the local one: the offset from the parent is
        // (0, 4, 0), the turn about y leaves it alone, and dividing by the scale of 2 gives (0, 2,
        // 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, 4, 0), Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));
        // The inverse transform of the parent must agree with the stored local position.
        Near(child.Transform.LocalPosition, root.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void SetParent_KeepsWorldPoseByDefault_OrLocalPoseWhenAsked_AndKeepsChildOrder()
    {
        var a = GameObject.CreateTemplate("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.LocalRotation = Maths.Euler(0, 90, 0);
        var b = GameObject.CreateTemplate("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);
        var c = GameObject.CreateTemplate("c");

        // By default the local pose is recomputed, so b stays at (1, 2, 3) in the world although
        // its parent is moved and turned.
        b.Transform.SetParent(a.Transform);
        // Here the local pose is kept instead: c has local position zero, so it lands on its
        // parent at (5, 0, 0).
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Near(new Vector3(5, 0, 0), c.Transform.Position);
        Assert.Equal(["b", "c"], a.Transform.Children.Select(t => t.Name));
        Assert.Equal(1, c.Transform.GetSiblingIndex());
        Assert.Same(c.Transform, a.Transform.Find("c"));
        Assert.Null(a.Transform.Find("missing"));
        // b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// The angles read back need not equal those set, because different triples can describe the
    /// same turn, notably at a pitch of 90. The test therefore checks the range of each angle and
    /// then compares the rotations.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(90, 30, 0)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z)
    {
        var go = GameObject.CreateTemplate("e");
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = go.Transform.LocalEulerAngles;
        foreach (var v in new[] { back.X, back.Y, back.Z })
            Assert.InRange(v, 0f, 359.9999f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(Maths.Euler(x, y, z), Maths.Euler(back))) > 0.99999f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var go = GameObject.CreateTemplate("eye");
        go.Transform.LocalPosition = new Vector3(1, 1, 1);
        go.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, go.Transform.Forward);
        // The target now lies straight along +x from the eye, so the earlier orientation must be
        // fully replaced.
        go.Transform.LookAt(new Vector3(5, 1, 1));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);
        // A positive turn about up swings forward toward the right.
        Near(new Vector3(0, 90, 0), go.Transform.EulerAngles, 1e-3f);
    }

    [Fact]
    public void ReparentingUnderAHiddenParent_HidesTheObjectInTheHierarchy()
    {
        using var runtime = TestRuntime.Create();
        var hidden = runtime.CreateObject("hidden");
        hidden.SetActive(false);
        var go = runtime.CreateObject("go");
        var probe = go.AddComponent<Probe>();
        // The object's own active flag is not touched; it becomes inactive only through its new
        // parent.
        go.Transform.SetParent(hidden.Transform);
        Assert.False(go.ActiveInHierarchy);
        // This probe was given no label, so dropping the first character leaves the bare step
        // name.
        Assert.Equal("disable", probe.Lines[^1][1..]);
        // Having a parent now, it no longer counts as a root.
        Assert.DoesNotContain(go, runtime.RootObjects);
    }
}
