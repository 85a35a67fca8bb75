/*
 * Pins down the aiming preview: the points of the ricochet line, the characters and mines it
 * lights, and where the hit marker goes. Each test lays out panels, characters or mines along +z
 * in its own aim fixture, asks for the path, then reads the points and the selection flags. Point
 * zero is the start, and each pass of the cast adds at most one more. A mirror point is drawn one
 * unit short of the surface, while the marker sits on the surface itself, so the two must not be
 * compared directly.
 */
using System.Numerics;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never overlaps the
/// others that carry the same name.
/// </summary>
[Collection("Game scenes")]
public sealed class RicochetPathTests
{
    /// <summary>
    /// Compares by distance, because positions that come from rotated panels carry rounding error
    /// and would fail an exact match.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void NoReflections_LeavesOnlyTheStart()
    {
        using var aim = new AimFixture(reflections: 0);
        aim.Panel("mirror", new Vector3(0, 0, 5), 45, mirror: true);
        var bad = aim.Character<BadPeople>("bad", new Vector3(0, 0, 3));
        // Both the mirror and the character are on the line, yet with no passes allowed neither
        // adds a point or gets lit.
        Assert.Equal([Vector3.Zero], aim.Path());
        Assert.False(bad.isSelected);
    }

    [Fact]
    public void NothingInRange_RepeatsTheFarEnd_AndHidesTheMarker()
    {
        using var aim = new AimFixture(reflections: 3, maxLength: 20);
        var path = aim.Path();
        // The start plus one point for each of the three passes, even though nothing was hit.
        Assert.Equal(4, path.Length);
        Assert.All(path[1..], p => Near(new Vector3(0, 0, 20), p));
        Assert.False(aim.Marker.ActiveSelf);
    }

    [Fact]
    public void NoMirrorInTheFirstPass_EndsThePathThroughTheNearestHit_AndLightsTheCharacter()
    {
        using var aim = new AimFixture(reflections: 3, maxLength: 20);
        var bad = aim.Character<BadPeople>("bad", new Vector3(0, 0, 4));
        aim.Panel("wall", new Vector3(0, 0, 8), 0, mirror: false);
        var path = aim.Path();
        Assert.Equal(2, path.Length);
        // The first hit is the character's surface at 3.6; the line runs on for the whole budget.
        Near(new Vector3(0, 0, 3.6f + 20), path[1]);
        Assert.True(bad.isSelected);
        Assert.True(aim.Marker.ActiveSelf);
        Near(new Vector3(0, 0, 3.6f), aim.Marker.Transform.Position);
    }

    [Fact]
    public void AMirror_BouncesThePath_OneUnitShort_AndLightsACharacterBehindIt()
    {
        using var aim = new AimFixture(reflections: 1, maxLength: 20);
        aim.Panel("mirror", new Vector3(0, 0, 5), 45, mirror: true);
        var behind = aim.Character<BadPeople>("behind", new Vector3(0, 0, 9));
        var path = aim.Path();
        Assert.Equal(2, path.Length);
        // The mirror's face lies 0.05 in front of its centre. At 45° that is 0.05 × √2 ≈ 0.071
        // along the ray, so the hit is near 4.929 and the drawn point near 3.929.
        var hitZ = 5 - 0.05f * MathF.Sqrt(2);
        Near(new Vector3(0, 0, hitZ - 1), path[1]);
        Assert.True(behind.isSelected);
    }

    [Fact]
    public void TwoMirrorsInOneCast_TheNearerBounces()
    {
        using var aim = new AimFixture(reflections: 1, maxLength: 30);
        // The farther mirror is created first, so creation order cannot pass for nearness.
        // Bouncing off it would give a point near 8.93, well outside the range checked below.
        aim.Panel("far", new Vector3(0, 0, 10), 45, mirror: true);
        aim.Panel("near", new Vector3(0, 0, 5), -45, mirror: true);
        var path = aim.Path();
        Assert.Equal(2, path.Length);
        Assert.InRange(path[1].Z, 3.8f, 4.0f);
    }

    [Fact]
    public void EveryPassBouncing_LeavesNoSegmentAfterTheLastMirror_AndEachBounceSpendsItsDistance()
    {
        using var aim = new AimFixture(reflections: 2, maxLength: 20);
        // +z onto a mirror turned 45° sends the ray to -x; the second, turned -45°, sends it back toward -z.
        var hit1 = 5 - 0.05f * MathF.Sqrt(2);
        aim.Panel("first", new Vector3(0, 0, 5), 45, mirror: true);
        var second = aim.Panel("second", new Vector3(-4, 0, hit1), -45, mirror: true);
        var path = aim.Path();
        Assert.Equal(3, path.Length);
        Near(new Vector3(0, 0, hit1 - 1), path[1]);
        // The ray now travels toward -x and meets the face on the +x side, near -3.929. The drawn
        // point stops one unit earlier, near -2.929.
        var hit2 = -4 + 0.05f * MathF.Sqrt(2);
        Near(new Vector3(hit2 + 1, 0, hit1), path[2]);
        Near(new Vector3(hit2, 0, hit1), aim.Marker.Transform.Position);

        // The second pass leaves from the first mirror with 20 less the distance to it: a mirror beyond is not reached.
        using var shortAim = new AimFixture(reflections: 2, maxLength: hit1 + 3.5f);
        shortAim.Panel("first", new Vector3(0, 0, 5), 45, mirror: true);
        shortAim.Panel("second", new Vector3(-4, 0, hit1), -45, mirror: true);
        var cut = shortAim.Path();
        Assert.Equal(3, cut.Length);
        // After the first bounce 3.5 units remain and the second face is about 3.93 away. The line
        // ends at the full 3.5, with no unit taken off because no mirror was hit.
        Near(new Vector3(-3.5f, 0, hit1), cut[2]);
    }

    [Fact]
    public void AfterABounce_ThePathFollowsTheTrueReflectionFromTheMirror()
    {
        using var aim = new AimFixture(reflections: 2, maxLength: 30);
        aim.Panel("mirror", new Vector3(0, 0, 5), 30, mirror: true);
        // Standing on the true reflected line, 6 units from the mirror; one unit to the side would be the line cast from short of it.
        var n = Vector3.Transform(-Vector3.UnitZ, Engine.Maths.Euler(0, 30, 0));
        // With the mirror at 30° the normal is about (-0.5, 0, -0.866) and the reflection about
        // (-0.866, 0, -0.5), which puts the character near (-5.2, 0, 2).
        var reflected = Engine.Maths.Reflect(Vector3.UnitZ, n);
        var onLine = aim.Character<BadPeople>("on the line", new Vector3(0, 0, 5) + reflected * 6);
        aim.Path();
        Assert.True(onLine.isSelected);
    }

    [Fact]
    public void ACharacterThenAMine_LightsBoth_AndMovesTheMarkerOntoTheMine()
    {
        using var aim = new AimFixture(reflections: 1, maxLength: 20);
        var bad = aim.Character<BadPeople>("bad", new Vector3(0, 0, 3));
        var mine = aim.Mine("mine", new Vector3(0, 0, 7));
        // Stands three units off the ray, so only the mine's blast, about 3.6 units away, can
        // light it.
        var neighbour = aim.Character<GoodPeople>("neighbour", new Vector3(3, 0, 9));
        aim.Path();
        Assert.True(bad.isSelected);
        Assert.True(mine.radiusShow!.ActiveSelf);
        Assert.True(neighbour.isSelected); // within the blast radius of the mine
        Assert.Equal(6.6f, aim.Marker.Transform.Position.Z, 3);

        // A later pass that reports hits without the mine withdraws its preview.
        mine.GameObject.Transform.Position = new Vector3(10, 0, 7);
        aim.Path();
        Assert.False(mine.radiusShow.ActiveSelf);
    }

    [Fact]
    public void MoreThanTenCollidersOnOneRay_OnlyTheTenNearestCount()
    {
        using var aim = new AimFixture(reflections: 1, maxLength: 40);
        // The row stands at depths 2, 4, up to 24, all within the budget of 40. The last two, at
        // 22 and 24, are therefore left out by the limit of ten hits and not by range.
        var row = Enumerable.Range(0, 12).Select(i => aim.Character<BadPeople>($"bad {i}", new Vector3(0, 0, 2 + 2 * i))).ToList();
        aim.Path();
        Assert.All(row.Take(10), c => Assert.True(c.isSelected));
        Assert.All(row.Skip(10), c => Assert.False(c.isSelected));
    }

    [Fact]
    public void FrozenControls_KeepTheLastPath()
    {
        using var aim = new AimFixture(reflections: 2, maxLength: 20);
        var before = aim.Path();
        aim.Sniper.ControlDisable = true;
        // This mirror would bend a newly cast path at about 4.93, so getting the same points back
        // shows that nothing was recomputed.
        aim.Panel("mirror", new Vector3(0, 0, 5), 45, mirror: true);
        Assert.Equal(before, aim.Path());
    }
}
