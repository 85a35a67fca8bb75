/*
 * Turns a shipped level's aim through a full circle and, at each angle, has the rifle and
 * AnalyticCaster each compute the path from the same laser pose and limits. Points must agree in
 * number and to within a thousandth of a unit, and contacts in collider, kind and order. Two
 * tallies then show that the sweep really met mirrors and figures.
 */
using System.Numerics;
using Mirrorshot.Bench;

namespace Mirrorshot.Game.Tests;

/// <summary>The benchmarks' closed-form caster finds the rifle's own path on shipped levels, so the ratio against it is fair.</summary>
[Collection("Game scenes")]
public sealed class AnalyticCasterTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    public void AtEveryTurnOfTheTable_TheCasterFindsTheRiflesPointsAndContacts(int level)
    {
        using var game = new GameHarness(new GameOptions { StartLevel = level });
        game.Step(2);
        var sniper = LevelManager.Instance.sniper!;
        var bullet = ObjectPooling.instance.Template(Sniper.BulletPool)!.GetComponent<Bullet>()!;
        var caster = new AnalyticCaster(game.Runtime);
        var bounced = 0;
        var contacts = 0;
        // Runs from -180 to 177.5, 144 angles; 180 is left out because it repeats -180.
        for (var yaw = -180f; yaw < 180f; yaw += 2.5f)
        {
            sniper.rotAroundTarget!.LocalEulerAngles = new Vector3(0, yaw, 0);
            sniper.rotAroundTarget.Parent!.LocalEulerAngles = Vector3.Zero;
            game.Step();
            sniper.RaycastingReflection();
            caster.Refresh();
            var laser = sniper.laser.Transform;
            caster.Compute(laser.Position, laser.Forward, sniper.reflections, sniper.maxLength, bullet.radius, bullet.LifeDistance);

            var path = sniper.Path;
            Assert.Equal(path.Points.Count, caster.Points.Count);
            for (var i = 0; i < path.Points.Count; i++)
                Assert.True(Vector3.Distance(path.Points[i], caster.Points[i]) < 1e-3f, $"yaw {yaw}, point {i}: {path.Points[i]} and {caster.Points[i]}");
            Assert.Equal(path.Contacts.Select(c => (c.Collider, c.Kind)), caster.Contacts.Select(c => (c.Collider, c.Kind)));
            // The path's end is repeated for passes left over, so only distinct points count:
            // start and end alone make two, and a third means a bounce.
            bounced += path.Points.Distinct().Count() > 2 ? 1 : 0;
            contacts += path.Contacts.Count(c => c.Kind == ShotContactKind.Character);
        }
        // The turn takes the aim off mirrors and through figures, not only into empty space.
        Assert.True(bounced > 10 && contacts > 10, $"{bounced} bouncing paths, {contacts} figure contacts");
    }
}
