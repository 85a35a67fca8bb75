/*
 * Runs a real level for 30 frames, then checks mirror reflections in two stages. The scene's
 * renderers are first filtered by tag and name to find the glass. The test then rebuilds the
 * camera's matrices and visibility itself and passes them to a planner of its own, so the plan can
 * be inspected at two quality levels without drawing.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

public class MirrorGlassTests
{
    /// <summary>
    /// The levels with the most mirrors, in the main menu's view: every mirror's glass, and nothing else, is marked to
    /// reflect; the high quality level reflects some, up to its count, the largest first, and the lowest none.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(27)]
    public void EachMirrorsGlassReflects_UpToTheQualityLevelsCount(int level)
    {
        using var game = new GameHarness(new GameOptions { StartLevel = level });
        game.Step(30);
        var rendering = game.Runtime.Rendering;
        // Comparing with true drops renderers that have no parent, where the lifted call gives
        // null.
        var mirrorParts = rendering.Renderers.Where(r => r.Transform.Parent?.GameObject.CompareTag(GameConstants.MirrorTag) == true).ToList();
        var glasses = mirrorParts.Where(r => r.GameObject.Name == "Glass").ToList();
        Assert.Equal(6, mirrorParts.Select(r => r.Transform.Parent).Distinct().Count());
        Assert.Equal(6, glasses.Count);
        // The comparison is ordered; both sides filter the same renderer sequence, so their orders
        // agree.
        Assert.Equal(glasses, rendering.Renderers.Where(r => r.Reflective));

        var camera = rendering.DrawingCamera!;
        var list = new DrawList();
        list.Gather(rendering.Renderers);
        var items = list.Items.ToArray();
        var view = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip);
        var frustum = Frustum.FromViewProjection(view * projection);
        var visible = items.Select(i => frustum.Intersects(i.Centre, i.Radius)).ToArray();
        // One planner serves both passes, so reflections left over from level 3 would fail the
        // count at level 0.
        var plan = new MirrorReflections();
        foreach (var quality in (int[])[3, 0])
        {
            var pipeline = rendering.Quality.Levels[quality];
            plan.Plan(items, visible, camera.Transform.Position, view, projection, 1280, 720, pipeline.MaxReflections > 0, pipeline.MaxReflections);
            // A limit of 0 allows exactly 0 reflections; a positive limit requires at least one.
            Assert.InRange(plan.Reflections.Length, Math.Min(1, pipeline.MaxReflections), pipeline.MaxReflections);
            Assert.True(plan.Glasses.Length >= 4, $"{plan.Glasses.Length} glasses in view");
            var largest = plan.Glasses.ToArray().MaxBy(g =>
            {
                MirrorView.ScreenRect([g.A, g.B, g.C, g.D], view * projection, out _, out _, out var area);
                return area;
            });
            Assert.Equal(pipeline.MaxReflections > 0, largest.Reflection >= 0);
        }
    }
}
