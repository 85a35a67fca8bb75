/*
 * Checks the quality levels and how the settings in use follow them. RenderQuality holds the
 * levels and the chosen index, while RenderRegistry's RenderScale reads and writes the level that
 * index selects.
 */
namespace Mirrorshot.Engine.Tests;

public class RenderQualityTests
{
    [Fact]
    public void Levels_CostMoreUpward_AndARuntimeStartsAtTheTop()
    {
        using var runtime = new Runtime();
        var quality = runtime.Rendering.Quality;

        Assert.Equal([512, 1024, 2048, 2048], quality.Levels.Select(l => l.ShadowMapSize));
        Assert.Equal([false, false, false, true], quality.Levels.Select(l => l.Multisampling));
        Assert.Equal(3, quality.QualityLevel);
        Assert.Equal(RenderQuality.DefaultFrameRate, quality.TargetFrameRate);
        // Scenes and template files reach the same settings by name.
        Assert.All(quality.Levels, l => Assert.Same(l, runtime.Assets.Find<RenderPipelineAsset>(l.Name)));
    }

    /// <summary>
    /// An index out of range is moved to the nearest end instead of throwing: -1 becomes 0, and 7
    /// becomes 3, the last of four.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    [InlineData(7, 3)]
    public void QualityLevel_IsHeldToTheLevelsThereAre(int asked, int expected)
    {
        var quality = new RenderQuality { QualityLevel = asked };
        Assert.Equal(expected, quality.QualityLevel);
    }

    [Fact]
    public void RenderScale_IsTheScaleOfTheLevelInUse()
    {
        var rendering = new RenderRegistry();
        // Level 3 is in use at this point, so changing level 1 must not show yet.
        rendering.Quality.Levels[1].RenderScale = 0.6f;
        Assert.Equal(1f, rendering.RenderScale);

        rendering.Quality.QualityLevel = 1;
        Assert.Equal(0.6f, rendering.RenderScale);

        // Setting the scale writes into the level in use, here 1, and leaves level 3 at 1.
        rendering.RenderScale = 0.75f;
        Assert.Equal(0.75f, rendering.Quality.Levels[1].RenderScale);
        Assert.Equal(1f, rendering.Quality.Levels[3].RenderScale);
    }
}
