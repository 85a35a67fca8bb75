/*
 * Plays the rifle's aim in the running game scene and checks what is drawn for it: the beam's end
 * points, tiling and hit effect, its absence during a shot, and the cursor's place and size. The
 * two beam tests build a ShotRange, fetch the beam with Beam and put a collider in its way with
 * WallAhead. The cursor test drives a GameHarness through pointer calls on its host instead. Input
 * and new objects take effect as frames run, so a Step comes between a change and the checks on
 * it.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The rifle's sight beam and the in-game cursor, in the real game scene.</summary>
[Collection("Game scenes")]
public sealed class SightBeamTests
{
    private static GameObject Beam(ShotRange range) => range.Sniper.laser.Transform.Find("Sight Beam")!.GameObject;

    /// <summary>A box whose near face stands <paramref name="distance"/> ahead of <paramref name="from"/> along the rifle's aim.</summary>
    private static void WallAhead(ShotRange range, Transform from, float distance)
    {
        var wall = range.Runtime.CreateObject("Wall");
        // The centre goes half a box further than the face: for a distance of 4 it lies 4.5 ahead,
        // which leaves the near face at 4.
        wall.Transform.Position = from.Position + from.Forward * (distance + 0.5f);
        // Sharing the aim's rotation keeps the face square to the beam, so the hit distance does
        // not depend on where on the face it lands.
        wall.Transform.Rotation = from.Rotation;
        wall.AddComponent<BoxCollider>();
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void TheBeam_RunsAlongTheAimToASurface4UnitsAway_AndTilesBothTexturesOfTheMaterialItDrawsByThatLength()
    {
        using var range = new ShotRange();
        var beam = Beam(range);
        var laser = beam.GetComponent<EGA_Laser>()!;
        var line = beam.GetComponent<LineRenderer>()!;
        var sparks = laser.HitEffect!.GetComponent<ParticleEffect>()!;
        Assert.Same(range.Sniper.laser.Transform, beam.Transform.Parent);
        // Nothing within its reach: the beam is short, and its hit effect idle.
        Assert.Equal(laser.MaxLength, Vector3.Distance(line.GetPosition(0), line.GetPosition(1)), 3);
        Assert.False(sparks.IsPlaying);

        WallAhead(range, beam.Transform, 4f);
        range.Game.Step(2);
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        Assert.Equal(beam.Transform.Position, start);
        Assert.Equal(4f, Vector3.Distance(start, end), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(end - start), range.Sniper.laser.Transform.Forward) > 0.9999f);
        Assert.True(sparks.IsPlaying);

        // Taking the material from the renderer's list of lines, where the beam must appear
        // exactly once, checks what is drawn and not just what the laser holds.
        var drawn = Assert.Single(range.Runtime.Rendering.Lines, l => l == line).Material!;
        Assert.Equal((GeneratedTexture.Beam, GeneratedTexture.Noise), (drawn.MainTexture, drawn.NoiseTexture));
        // The tiling grows with the beam so that the pattern is not stretched: at 4 units the X
        // scale is four times the per-unit setting, while Y stays 1 across the width.
        AssertClose(new Vector2(laser.MainTextureLength * 4f, 1f), drawn.GetTextureScale(Material.MainTextureProperty));
        AssertClose(new Vector2(laser.NoiseTextureLength * 4f, 1f), drawn.GetTextureScale(Material.NoiseTextureProperty));
        Assert.NotEqual(drawn.TextureScale, drawn.NoiseTextureScale);
    }

    [Fact]
    public void ALaunch_SwitchesTheBeamOffForTheFlight_AndTheNextAimShowsItAgain_Live()
    {
        using var range = new ShotRange(ShotRange.GroundBlock(3f));
        var beam = Beam(range);
        var line = beam.GetComponent<LineRenderer>()!;
        var lines = range.Runtime.Rendering.Lines;
        Assert.Contains(line, lines);

        range.PressFire();
        // Waiting for just the first event stops the test while the bullet is still in flight,
        // which is when the beam must be gone.
        Assert.True(range.Host.StepUntil(() => range.Events.Length > 0, 60));
        Assert.False(line.Enabled);
        Assert.DoesNotContain(line, lines);
        Assert.True(range.Host.StepUntil(() => range.Events == "FD", 120));
        range.StepUntilReady();
        range.Game.Step(5);
        // The aim stays away until the player aims again, and the beam with it.
        Assert.DoesNotContain(line, lines);

        // The wall stands there before the press, so the first frame that shows the beam again
        // already has to measure 2 units to it.
        WallAhead(range, beam.Transform, 2f);
        range.Host.PointerDown(new Vector2(0.4f, 0.5f));
        range.Game.Step();
        Assert.Contains(line, lines);
        Assert.Equal(2f, Vector3.Distance(line.GetPosition(0), line.GetPosition(1)), 3);
        Assert.True(beam.GetComponent<EGA_Laser>()!.HitEffect!.GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void TheInGameCursor_FollowsThePointer_ShrinksWhilePressed_AndLeavesTheDragToTheTable()
    {
        using var game = new GameHarness(new GameOptions { StartLevel = 2 });
        game.Step();
        game.Host.PointerDown(new Vector2(0.5f, 0.5f));
        game.Step();
        game.Host.PointerUp();
        game.Step();
        var cursor = UIManager.Instance.GamePlayCanvas!.Transform.Find("Pointer")!.GameObject;
        var rect = cursor.GetComponent<UiRect>()!;
        var yaw = LevelManager.Instance.sniper!.rotAroundTarget!;

        game.Host.PointerMove(new Vector2(0.3f, 0.6f));
        game.Step();
        // The pointer is given in fractions of the screen and the rectangle in pixels: 0.3 of a
        // width of 1280 is 384, and 0.6 of a height of 720 is 432.
        AssertClose(new Vector2(384, 432), rect.ScreenRect.Center);
        // The cursor lies right under the pointer, so it must not count as interface there, or it
        // would take the drag meant for the table.
        Assert.False(game.Runtime.Interface.IsPointerOverInterface(rect.ScreenRect.Center));

        game.Host.PointerDown(new Vector2(0.3f, 0.6f));
        game.Step(7);
        Assert.Equal(0.7f, cursor.Transform.LocalScale.X, 4);
        for (var i = 1; i <= 10; i++)
        {
            // Ten moves of 0.02 lead from 0.3 to 0.5; the last one names 0.5 outright so that
            // float rounding stays out of the expected centre.
            game.Host.PointerMove(new Vector2(i < 10 ? 0.3f + 0.02f * i : 0.5f, 0.6f));
            game.Step();
        }
        AssertClose(new Vector2(0.5f * game.Host.ScreenWidth, 432), rect.ScreenRect.Center);
        Assert.NotEqual(0f, yaw.LocalEulerAngles.Y);

        game.Host.PointerUp();
        game.Step(7);
        Assert.Equal(1f, cursor.Transform.LocalScale.X, 4);
    }
}
