/*
 * Checks how a laser beam measures its length, tiles its textures, places its hit effect and shuts
 * down, and how an on-screen pointer tracks and scales with input. The constructor builds one beam
 * with its line, glow and spark, and xUnit makes a new instance per test, so no scene state
 * carries over. Tests change the world, advance it in frames of 1/60 second and then read the
 * components. The number of frames matters, because texture tiling trails the measured length by
 * one frame.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>The beam effect and the interface pointer, each on its own in an empty world.</summary>
public sealed class LaserBeamTests : IDisposable
{
    private readonly Runtime _runtime = new() { ExceptionPolicy = ExceptionPolicy.Rethrow };
    /// <summary>
    /// Kept in a field so that a test can show the beam leaves this material's scales at one while
    /// it tiles the line's own.
    /// </summary>
    private readonly Material _shared = new("beam", Color.Red) { MainTexture = GeneratedTexture.Beam, NoiseTexture = GeneratedTexture.Noise };
    private readonly EGA_Laser _beam;
    private readonly LineRenderer _line;
    private readonly ParticleEffect _glow;
    private readonly ParticleEffect _spark;

    /// <summary>
    /// The renderer and effects are in place before the first frame runs. The lengths are round
    /// numbers, so the expected values can be worked out by hand: tiling is beam length times
    /// texture length.
    /// </summary>
    public LaserBeamTests()
    {
        var go = _runtime.CreateObject("Beam");
        _line = go.AddComponent<LineRenderer>();
        _line.Material = _shared;
        _glow = go.AddComponent<ParticleEffect>();
        var hit = _runtime.CreateObject("Beam Hit");
        _spark = hit.AddComponent<ParticleEffect>();
        _beam = go.AddComponent<EGA_Laser>();
        _beam.HitEffect = hit;
        _beam.HitOffset = 0.1f;
        _beam.MaxLength = 10f;
        _beam.MainTextureLength = 2f;
        _beam.NoiseTextureLength = 0.5f;
    }

    public void Dispose() => _runtime.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _runtime.Frame(1f / 60f);
    }

    [Fact]
    public void NothingInRange_TheBeamRunsItsFullLength_WithTheHitEffectAtItsEnd_AndTheHitEffectsStopped()
    {
        // Started by hand, since a spark that had never played would pass the stopped check
        // without the beam doing anything.
        _spark.Play();
        // The second frame is needed for the tiling, which uses the length measured in the first:
        // 10 × 2 = 20 for the main texture and 10 × 0.5 = 5 for the noise.
        Step(2);
        Assert.Equal(new Vector3(0, 0, 10), _line.GetPosition(1));
        Assert.Equal(new Vector3(0, 0, 10), _beam.HitEffect!.Transform.Position);
        Assert.False(_spark.IsPlaying);
        Assert.Equal(new Vector2(20, 1), _line.Material!.GetTextureScale(Material.MainTextureProperty));
        Assert.Equal(new Vector2(5, 1), _line.Material.GetTextureScale(Material.NoiseTextureProperty));
    }

    [Fact]
    public void ASurface4UnitsAway_EndsTheBeam_StandsTheHitEffectOff_PlaysTheEffects_AndTilesFromTheNextFrame()
    {
        var wall = _runtime.CreateObject("Wall");
        // The box is one unit deep, so its near face is at 4.5 - 0.5 = 4. The hit offset of 0.1
        // then puts the effect at 3.9.
        wall.Transform.Position = new Vector3(0, 0, 4.5f);
        wall.AddComponent<BoxCollider>();
        Step();
        Assert.Equal(new Vector3(0, 0, 4), _line.GetPosition(1));
        Assert.Equal(new Vector3(0, 0, 3.9f), _beam.HitEffect!.Transform.Position);
        Assert.True(_glow.IsPlaying);
        // The tiling is set before the beam is measured, so it shows the length one frame late.
        var drawn = _line.Material!;
        Assert.Equal((Vector2.One, Vector2.One), (drawn.TextureScale, drawn.NoiseTextureScale));
        Step();
        // Four units of beam give 4 × 2 = 8 and 4 × 0.5 = 2.
        Assert.Equal(new Vector2(8, 1), drawn.GetTextureScale(Material.MainTextureProperty));
        Assert.Equal(new Vector2(2, 1), drawn.GetTextureScale(Material.NoiseTextureProperty));
        // The beam tiles its own copy of the material, which keeps both of its textures.
        Assert.NotSame(_shared, drawn);
        Assert.Equal((GeneratedTexture.Beam, GeneratedTexture.Noise), (drawn.MainTexture, drawn.NoiseTexture));
        Assert.Equal((Vector2.One, Vector2.One), (_shared.TextureScale, _shared.NoiseTextureScale));
    }

    [Fact]
    public void AHittingBeam_AllocatesNothingPerFrame()
    {
        var wall = _runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 4.5f);
        wall.AddComponent<BoxCollider>();
        // Ten frames run first, so one-time work such as copying the material falls outside the
        // measured rounds.
        Step(10);
        Assert.Equal(0, FrameAllocations.LeastOfRounds(() => Step(30)));
    }

    [Fact]
    public void TheBeam_SwitchesItsRendererOnOnce_AndAfterDisablePrepare_StaysOffAndFrozen_UntilRearmed()
    {
        _line.Enabled = false;
        Step();
        Assert.True(_line.Enabled);

        _glow.Play();
        _beam.DisablePrepare();
        Assert.False(_line.Enabled);
        Assert.False(_glow.IsPlaying);
        // The move makes freezing visible: a beam still updating would bring its start to x = 3,
        // but it stays at zero until rearmed.
        _beam.Transform.Position = new Vector3(3, 0, 0);
        Step(3);
        Assert.False(_line.Enabled);
        Assert.Equal(Vector3.Zero, _line.GetPosition(0));

        _beam.Rearm();
        Step();
        Assert.True(_line.Enabled);
        Assert.Equal(new Vector3(3, 0, 0), _line.GetPosition(0));
    }

    [Fact]
    public void ThePointer_FollowsThePointer_AndShrinksWhilePressed()
    {
        var canvas = _runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var element = _runtime.CreateObject("Pointer", canvas.Transform);
        element.AddComponent<UiRect>().SizeDelta = new Vector2(40, 40);
        element.AddComponent<Pointer>();
        var host = new HeadlessHost(_runtime);
        var rect = element.GetComponent<UiRect>()!;

        host.PointerMove(new Vector2(0.25f, 0.5f));
        host.Step();
        // The host takes fractions of the screen and the rectangle is in pixels: on 1280 × 720,
        // (0.25, 0.5) becomes (320, 360).
        Assert.Equal(new Vector2(320, 360), rect.ScreenRect.Center);

        host.PointerDown(new Vector2(0.75f, 0.25f));
        // Seven frames are enough for the scale to settle at 0.7, and as many bring it back to 1
        // after the release.
        host.Step(7);
        Assert.Equal(new Vector2(960, 180), rect.ScreenRect.Center);
        Assert.Equal(0.7f, element.Transform.LocalScale.X, 4);
        host.PointerUp();
        host.Step(7);
        Assert.Equal(1f, element.Transform.LocalScale.X, 4);
    }
}
