/*
 * Checks how two environment variables select a measuring scene, and that the diorama scene runs
 * without a window and holds what the renderer draws. Parse feeds the variables in through a
 * lookup function, so the process environment stays untouched. The running tests register the
 * scene at index 0, load it and step the headless host before they look at runtime.Rendering. One
 * of them repeats the renderer's per-frame preparation to show that it allocates nothing once
 * warm.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

public class MeasureSceneTests
{
    private static MeasureScene? Parse(string? scene, string? scale = null) =>
        MeasureScene.FromEnvironment(name => name switch
        {
            MeasureScene.SceneVariable => scene,
            MeasureScene.RenderScaleVariable => scale,
            _ => null,
        });

    /// <summary>
    /// Case is ignored. A bare shadow mode means the grid layout, and the prefix diorama- selects
    /// the other.
    /// </summary>
    [Theory]
    [InlineData("soft", false, ShadowMode.Soft)]
    [InlineData("OFF", false, ShadowMode.Off)]
    [InlineData("diorama-off", true, ShadowMode.Off)]
    [InlineData("Diorama-Hard", true, ShadowMode.Hard)]
    public void SceneNames_PickTheLayoutAndShadows(string value, bool diorama, ShadowMode shadows)
    {
        Assert.Equal(new MeasureScene(diorama ? MeasureLayout.Diorama : MeasureLayout.Grid, shadows), Parse(value));
    }

    /// <summary>
    /// "2" and "diorama-7" matter because Enum.TryParse accepts numbers, so shadow modes must be
    /// matched by name only.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("diorama-")]
    [InlineData("diorama-7")]
    [InlineData("sharp")]
    public void AnythingElse_LeavesTheGameScene(string? value)
    {
        Assert.Null(Parse(value));
    }

    /// <summary>
    /// Accepted above 0 and up to 1; anything else, text included, falls back to full scale.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("0", 1f)]
    [InlineData("1.5", 1f)]
    [InlineData("half", 1f)]
    public void RenderScale_IsTakenWhenItIsAFractionOfOne(string value, float expected)
    {
        Assert.Equal(expected, Parse("diorama-soft", value)!.RenderScale);
    }

    [Fact]
    public void Diorama_RunsHeadless_WithEverythingTheRendererDraws()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        new MeasureScene(MeasureLayout.Diorama, ShadowMode.Soft, 0.75f).Register(runtime, 0);
        runtime.LoadSceneNow(0);
        host.Step();
        host.Step();

        var scene = runtime.Rendering;
        Assert.InRange(scene.Renderers.Count, 25, 32);
        // Assert.Single also returns the one element, so this checks both the line count and its
        // points.
        Assert.Equal(5, Assert.Single(scene.Lines).PositionCount);
        Assert.Equal(2, scene.Texts.Count);
        Assert.All(scene.Particles, p => Assert.True(p.IsPlaying));
        Assert.NotNull(scene.Skybox);
        Assert.Equal(ShadowMode.Soft, scene.Sun?.Shadows);
        Assert.Equal(0.75f, scene.RenderScale);
        Assert.NotNull(scene.DrawingCamera);
    }

    [Fact]
    public void PreparingAFrame_AllocatesNothingOnceWarm()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        new MeasureScene(MeasureLayout.Diorama, ShadowMode.Soft).Register(runtime, 0);
        runtime.LoadSceneNow(0);
        host.Step();
        var scene = runtime.Rendering;
        var list = new DrawList();
        // The buffers are created once outside Prepare, because creating them inside would count
        // as an allocation in every round.
        var ribbon = new RibbonVertex[256];
        var particles = new LiveParticle[256];
        var shadowFit = new ShadowFit();

        void Prepare()
        {
            list.Gather(scene.Renderers);
            var camera = scene.DrawingCamera!;
            var vp = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation) * ViewMath.Perspective(camera.FieldOfView, 16f / 9f, 0.1f, 500f);
            var frustum = Frustum.FromViewProjection(vp);
            // Adds up everything found in view, so the assertion at the end shows that the
            // measured work was not done on an empty scene.
            var visible = 0;
            foreach (ref readonly var item in list.Items)
                visible += frustum.Intersects(item.Centre, item.Radius) ? 1 : 0;
            _ = shadowFit.Fit(scene.Sun!.Transform.Forward, list.Items);
            foreach (var line in scene.Lines)
                visible += LineRibbon.Build(line.Positions, line.Width, camera.Transform.Position, 24f, ribbon);
            foreach (var effect in scene.Particles)
                visible += ParticleBurst.Live(effect, effect.Transform.Position, runtime.Time.Elapsed, particles);
            Assert.True(visible > 0);
        }

        // The first call is left out of the measurement: one-time costs such as growing the list
        // fall here.
        Prepare();
        Assert.Equal(0, FrameAllocations.LeastOfRounds(Prepare));
    }

    [Fact]
    public void WorldText_IsListedForDrawingOnlyWhileEnabled()
    {
        using var runtime = new Runtime();
        var text = runtime.CreateObject("Label").AddComponent<WorldText>();
        Assert.Same(text, Assert.Single(runtime.Rendering.Texts));

        text.Enabled = false;
        Assert.Empty(runtime.Rendering.Texts);
        // Enabled again first, so that the inactive object alone accounts for the empty list.
        text.Enabled = true;
        text.GameObject.SetActive(false);
        Assert.Empty(runtime.Rendering.Texts);
    }
}
