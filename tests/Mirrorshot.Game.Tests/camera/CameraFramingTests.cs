/*
 * Plays real levels headlessly and checks what the main camera shows in the menu orbit and in
 * play. A test builds a GameHarness at a window size, steps frames (60 to a second), changes state
 * or drags, then projects world points into the viewport, where 0 to 1 spans the window. The
 * level, its figures and the game state are reached through static instances, so one game must be
 * disposed before the next is built, and the shared collection keeps other scene tests from
 * running alongside.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class CameraFramingTests
{
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Levels count from 1 and the bound comes from the game's own list, so an added level is
        // tested in both orientations without a change here.
        for (var level = 1; level <= GameScene.LevelSuffixes.Count; level++)
        {
            data.Add(level, 1280, 720);
            data.Add(level, 720, 1280);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void TheWholeTable_StaysInView_InTheMenuOrbit_AndInPlay_AtRestAndRaised(int level, int width, int height)
    {
        using var game = new GameHarness(GameOptions.Default with { StartLevel = level }, screenWidth: width, screenHeight: height);
        game.Step();
        AssertTableInView(game, "the first frame");
        for (var i = 0; i < 6; i++)
        {
            game.Step(60);
            AssertTableInView(game, $"the menu orbit after {i + 1} s");
        }

        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        // Four seconds, for the table to rise and the view to settle before it is measured.
        game.Step(240);
        AssertTableInView(game, "play, raised");
        var (pitch, _) = Pivots(game);
        // Lowered as the player drags it down; the view follows it there.
        game.Host.Drag(new Vector2(0.5f, 0.35f), new Vector2(0.5f, 0.62f));
        game.Step(240);
        // Proves the drag really brought the table down; otherwise the next check could pass with
        // the table still raised.
        Assert.Equal(Sniper.RestHeight, pitch.LocalPosition.Y, 3);
        AssertTableInView(game, "play, lowered into the line of fire");
        // Taken once the lowered view has settled, so any later movement comes from the turning
        // drag.
        var camera = game.Runtime.Rendering.MainCamera!.Transform.Position;
        AssertInView(game, game.Runtime.Find<Sniper>()!.shootPoint!.Position, "the rifle's muzzle");

        // The play view holds still while the player turns the table.
        game.Host.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        game.Step(30);
        Assert.True(Vector3.Distance(camera, game.Runtime.Rendering.MainCamera!.Transform.Position) < 1e-3f, "the play camera moved while the table turned");
        AssertTableInView(game, "play, turned");
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(10, 1280, 720)]
    [InlineData(8, 1280, 720)]
    [InlineData(10, 720, 1280)]
    public void TheMenuOrbit_ShowsTheFiguresLarge_AndPlayStillFramesTheRifle(int level, int width, int height)
    {
        // Framed with the rifle, as the play view is, the figures stood 51 to 69 px tall in the middle.
        const float leastPixels = 78f;
        using var game = new GameHarness(GameOptions.Default with { StartLevel = level }, screenWidth: width, screenHeight: height);
        game.Step();
        // The framing eases and the orbit turns: every figure's height on screen over the first eight seconds.
        var heights = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            game.Step(60);
            foreach (var figure in LevelManager.Instance.BadPeoples.Cast<Component>().Concat(LevelManager.Instance.GoodPeoples))
                heights.Add(PixelsTall(game, figure.GameObject, height));
        }
        heights.Sort();
        // The middle of all samples is judged, not the smallest, because a figure shrinks as the
        // orbit carries it to the far side. With 24 samples this is the 13th in order.
        var median = heights[heights.Count / 2];
        Assert.True(median >= leastPixels, $"figures are {heights[0]:F0} to {heights[^1]:F0} px tall in the menu, {median:F0} px in the middle");

        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        game.Step(240);
        AssertInView(game, game.Runtime.Find<Sniper>()!.shootPoint!.Position, "the rifle's muzzle in play");
    }

    /// <summary>The height on screen, in pixels, of everything drawn for a figure.</summary>
    private static float PixelsTall(GameHarness game, GameObject figure, int screenHeight)
    {
        var camera = game.Runtime.Rendering.MainCamera!;
        // Starts inverted so that the first corner sets both ends. Without any renderer the result
        // is minus infinity, which sorts first.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var renderer in figure.GetComponentsInChildren<PrimitiveRenderer>())
        {
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of corner pick the signs on x, y and z of a unit cube: 5 is
                // binary 101, giving (0.5, -0.5, 0.5). The transform then applies the renderer's
                // size and tilt.
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var y = camera.WorldToViewportPoint(renderer.Transform.TransformPoint(local)).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        // Viewport y spans the window's height, so a difference of 0.11 in a 720-pixel window is
        // about 79 pixels.
        return (high - low) * screenHeight;
    }

    [Fact]
    public void APortraitWindow_StandsTheCameraFurtherBack()
    {
        // Each call disposes its game before returning, so the two windows never have a game alive
        // together.
        float Distance(int width, int height)
        {
            using var game = new GameHarness(GameOptions.Default with { StartLevel = 5 }, screenWidth: width, screenHeight: height);
            game.Step();
            return game.Runtime.Find<CameraFraming>()!.Distance;
        }
        Assert.True(Distance(720, 1280) > Distance(1280, 720));
    }

    [Fact]
    public void TheRigAndItsFraming_AllocateNothing_OverWholeFramesOfTheMenuOrbit()
    {
        using var game = new GameHarness(GameOptions.Default with { StartLevel = 5 });
        // Two seconds of warm-up keep first-time allocations out of the measurement.
        game.Step(120);
        var rig = game.Runtime.Find<SmoothCamera>()!.Transform;
        var turned = rig.Rotation;
        Assert.Equal(0, FrameAllocations.LeastOfRounds(() => game.Step(60)));
        // Zero allocations would mean little if the rig stood still, so it must have turned
        // meanwhile.
        Assert.NotEqual(turned, rig.Rotation);
    }

    /// <summary>
    /// The yaw pivot hangs below the pitch pivot, whose local height is what raising and lowering
    /// changes. A level must already be spawned.
    /// </summary>
    private static (Transform Pitch, Transform Yaw) Pivots(GameHarness game)
    {
        var properties = LevelManager.Instance.LevelInstance!.GetComponent<LevelSpecificProperties>()!;
        return (properties.rotAround!.Parent!, properties.rotAround);
    }

    private static void AssertTableInView(GameHarness game, string when)
    {
        foreach (var box in LevelManager.Instance.LevelInstance!.GetComponentsInChildren<BoxCollider>())
        {
            // Only colliders on the ground layer count as the table; walls and figures may reach
            // outside the view.
            if (box.GameObject.Layer != GameConstants.GroundLayer)
                continue;
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
                AssertInView(game, box.Transform.TransformPoint(box.Center + half * new Vector3(
                    (corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1)), $"{when}: a corner of the table");
        }
    }

    private static void AssertInView(GameHarness game, Vector3 world, string what)
    {
        // Z must be positive because a point behind the camera can still project to x and y within
        // 0 to 1. The slack of 0.001 is about one pixel at 1280.
        var v = game.Runtime.Rendering.MainCamera!.WorldToViewportPoint(world);
        Assert.True(v.Z > 0 && v.X is >= -0.001f and <= 1.001f && v.Y is >= -0.001f and <= 1.001f, $"{what} at {world} is at {v} in the view");
    }
}
