/*
 * Checks how memory size becomes a device tier and how the tier's settings reach the pipeline, the
 * sun and the frame rate. QualityScene sets the memory and thresholds after loading but before the
 * first step, since that step makes the selection. The thresholds are three numbers in gigabytes,
 * highest first, and the memory in megabytes is divided by 1024 before it is compared with them.
 * The other cases cover unusable thresholds, a culture with decimal commas, a duplicate component
 * and one that is switched off.
 */
using System.Globalization;
using Mirrorshot.Engine;
using Tier = Mirrorshot.Game.QualitySettingsGeneral.DeviceCapabilities;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class QualityTierTests
{
    /// <summary>
    /// The cases sit on both sides of the default limits 7.3/5.3/3.6: 7.3 * 1024 is 7475.2, so 7476
    /// MB is HIGH and 7475 is NORMAL. In the same way 5427.2 parts 5428 from 5427, and 3686.4 parts
    /// 3687 from 3686.
    /// </summary>
    [Theory]
    // MB, tier, quality level, render scale on that level's pipeline, shadows, frame rate
    [InlineData(24576, Tier.HIGH, 3, 1.0f, ShadowMode.Off, 60)]
    [InlineData(7476, Tier.HIGH, 3, 1.0f, ShadowMode.Off, 60)]
    [InlineData(7475, Tier.NORMAL, 2, 0.8f, ShadowMode.Hard, 30)]
    [InlineData(5428, Tier.NORMAL, 2, 0.8f, ShadowMode.Hard, 30)]
    [InlineData(5427, Tier.LOW, 1, 0.6f, ShadowMode.Off, 30)]
    [InlineData(4096, Tier.LOW, 1, 0.6f, ShadowMode.Off, 30)]
    [InlineData(3687, Tier.LOW, 1, 0.6f, ShadowMode.Off, 30)]
    [InlineData(3686, Tier.VERY_LOW, 0, 0.5f, ShadowMode.Off, 30)]
    [InlineData(0, Tier.VERY_LOW, 0, 0.5f, ShadowMode.Off, 30)]
    public void Memory_PicksTheTier_AndItsSettingsReachTheRenderer(int megabytes, Tier tier, int level, float scale, ShadowMode shadows, int frameRate)
    {
        using var scene = new QualityScene(megabytes);
        scene.Step();

        Assert.Equal(tier, scene.General.CurrentDeviceCapability);
        Assert.Equal(level, scene.Quality.QualityLevel);
        Assert.Equal(scale, scene.Quality.Pipeline.RenderScale);
        Assert.Equal(scale, scene.Runtime.Rendering.RenderScale);
        // The scene's light starts with Soft shadows, a value no case expects, so a match proves
        // the tier set it.
        Assert.Equal(shadows, scene.Light.Shadows);
        Assert.Equal(frameRate, scene.Quality.TargetFrameRate);
    }

    [Fact]
    public void FourGigabytes_LogsTheSequence_AndSelectsOncePerSceneLoad()
    {
        using var scene = new QualityScene(4096);
        scene.Step(3);

        // The whole log in order: three steps add no second selection, and 4096 / 1024 prints as a
        // plain 4.
        Assert.Equal(["FrameRate_setted_30_awake", "FrameRate_setted_30_start", "Device Ram = 4"], scene.Log);
        var config = GlobalVariables.RemoteConfig;
        Assert.Equal("7.3/5.3/3.6", config.AndroidRamValues);
        // The reloaded scene's selection measures the real machine: only the count of lines is the case's.
        scene.Runtime.LoadScene(0);
        scene.Step(2);
        Assert.NotSame(config, GlobalVariables.RemoteConfig);
        Assert.Equal(2, scene.Log.Count(l => l.StartsWith("Device Ram = ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A limit belongs to the tier above it: 8192 MB is exactly 8 and gives HIGH, while 8191 is
    /// just under and gives NORMAL.
    /// </summary>
    [Theory]
    [InlineData(8192, Tier.HIGH)]
    [InlineData(8191, Tier.NORMAL)]
    [InlineData(6144, Tier.NORMAL)]
    [InlineData(4096, Tier.LOW)]
    // Below the third number; the fourth, 2, is ignored.
    [InlineData(3072, Tier.VERY_LOW)]
    public void FourThresholds_UseTheFirstThree(int megabytes, Tier tier)
    {
        using var scene = new QualityScene(megabytes, thresholds: "8/6/4/2");
        scene.Step();
        Assert.Equal(tier, scene.General.CurrentDeviceCapability);
    }

    /// <summary>
    /// A bad number stops the selection before the memory line is logged; a missing one stops it
    /// only after that line.
    /// </summary>
    [Theory]
    [InlineData("7.3/five/3.6", 8192, false)]
    [InlineData("7.3//3.6", 8192, false)]
    // Only the first threshold, and a machine below it: the comparison with the second has nothing to compare.
    [InlineData("7.3", 4096, true)]
    public void UnusableThresholds_StopTheSelection_LeavingTheFirstFrameSettings(string thresholds, int megabytes, bool memoryLogged)
    {
        using var scene = new QualityScene(megabytes, thresholds);
        // QualityScene rethrows by default, which would end the test at the first bad number.
        // Logging lets the frames go on and the exception be counted.
        scene.Runtime.ExceptionPolicy = ExceptionPolicy.Log;
        // Three steps but one exception: the failed selection is not tried again.
        scene.Step(3);

        Assert.Equal(1, scene.Runtime.ExceptionCount);
        Assert.Contains(scene.Log, l => l.Contains(nameof(FormatException), StringComparison.Ordinal));
        Assert.Equal(memoryLogged, scene.Log.Any(l => l.StartsWith("Device Ram = ", StringComparison.Ordinal)));
        // The tier keeps its unselected value, VERY_LOW, while level 2, Hard shadows and 30 frames
        // come from the first frame, so the two do not match here.
        Assert.Equal(Tier.VERY_LOW, scene.General.CurrentDeviceCapability);
        Assert.Equal(2, scene.Quality.QualityLevel);
        Assert.Equal(ShadowMode.Hard, scene.Light.Shadows);
        Assert.Equal(30, scene.Quality.TargetFrameRate);
    }

    [Fact]
    public void Thresholds_ParseWithPoints_UnderACultureWithCommas()
    {
        // The culture belongs to the thread, which later tests may reuse, so the finally block
        // restores it even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // 7476 / 1024 is 7.30078, just above 7.3. Parsed the German way, "7.3" would read as
            // 73, because the point groups digits there, and the tier would not be HIGH.
            using var scene = new QualityScene(7476);
            scene.Step();
            Assert.Equal(Tier.HIGH, scene.General.CurrentDeviceCapability);
            // The memory line is the machine's own language.
            Assert.Contains("Device Ram = 7,30078", scene.Log.Single(l => l.StartsWith("Device Ram", StringComparison.Ordinal)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void SecondGeneralComponent_DestroysItsObject_ButStillSetsThirtyAndLogs()
    {
        using var scene = new QualityScene(4096, generalComponents: 2);
        var first = scene.General;
        scene.Step();

        // Both components log on waking, but only the surviving one gets as far as its start and
        // the selection.
        Assert.Equal(2, scene.Log.Count(l => l == "FrameRate_setted_30_awake"));
        Assert.Single(scene.Log, "FrameRate_setted_30_start");
        Assert.Single(scene.Log, "Device Ram = 4");
        Assert.Same(first, QualitySettingsGeneral.Instance);
        Assert.Single(scene.Runtime.RootObjects, o => o.Name == "Quality Manager");
        Assert.Equal(Tier.LOW, first.CurrentDeviceCapability);
    }

    [Fact]
    public void SwitchedOff_NothingChanges()
    {
        using var scene = new QualityScene(4096, available: false);
        scene.Step(3);

        // The component is in the scene but has not made itself the instance, so scene.General
        // cannot be used here.
        Assert.NotSame(scene.Runtime.Find<QualitySettingsGeneral>(), QualitySettingsGeneral.Instance);
        Assert.Empty(scene.Log);
        // Soft shadows, level 3 and a scale of 1 on every level are the values from before any
        // selection.
        Assert.Equal(ShadowMode.Soft, scene.Light.Shadows);
        Assert.Equal(RenderQuality.DefaultFrameRate, scene.Quality.TargetFrameRate);
        Assert.Equal(3, scene.Quality.QualityLevel);
        Assert.All(scene.Quality.Levels, l => Assert.Equal(1f, l.RenderScale));
    }
}
