/*
 * Checks the camera shake that stands for a vibration: its fading, its on/off setting and
 * overlapping requests. A test asks for a shake in milliseconds, steps the runtime at 60 frames
 * per second and reads the offset and state back from runtime.Vibration.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class VibrationTests
{
    [Fact]
    public void Vibrate_ShakesTheCamera_DecayingToNothingOverItsLength()
    {
        using var runtime = TestRuntime.Create();
        var vibration = runtime.Vibration;
        vibration.Initialize();
        Assert.False(vibration.IsMobilePlatform);

        vibration.Vibrate(100);
        var peak = 0f;
        var late = 0f;
        for (var i = 1; i <= 6; i++) // 0.1 s
        {
            runtime.Step();
            var offset = vibration.ShakeOffset;
            var size = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
            // The limit falls in a straight line from the full amplitude to zero over six frames,
            // so frame 3 allows half. It applies to the larger axis, not to the length of the
            // offset.
            Assert.True(size <= vibration.Amplitude * (1f - i / 6f) + 1e-4f, $"frame {i}: {size}");
            peak = MathF.Max(peak, size);
            if (i == 5)
                late = size;
        }
        Assert.True(peak > 0f);
        Assert.True(late < peak);
        runtime.Step();
        Assert.Equal(Vector3.Zero, vibration.ShakeOffset);
        Assert.False(vibration.IsShaking);

        vibration.Pulse();
        Assert.True(vibration.IsShaking);
        runtime.Step(3); // 50 ms: longer than a pulse
        Assert.False(vibration.IsShaking);
    }

    [Fact]
    public void Vibration_ObeysItsSettingAtEveryRequest_AndTurningItOffStillsAShakeAtOnce()
    {
        using var runtime = TestRuntime.Create();
        var vibration = runtime.Vibration;
        var on = true;
        // The setting is a function over the local variable, so changing the variable takes effect
        // without telling the vibration object.
        vibration.Setting = () => on;
        vibration.Vibrate(500);
        runtime.Step();
        Assert.NotEqual(Vector3.Zero, vibration.ShakeOffset);

        // Switched off between frames, as a settings toggle does: no frame passes before the shake stops.
        on = false;
        Assert.False(vibration.Enabled);
        Assert.False(vibration.IsShaking);
        Assert.Equal(Vector3.Zero, vibration.ShakeOffset);
        vibration.Vibrate(500);
        vibration.Pulse();
        runtime.Step();
        Assert.False(vibration.IsShaking);
        Assert.Equal(Vector3.Zero, vibration.ShakeOffset);
        // Requests refused while the setting is off are not counted, which leaves the first one.
        Assert.Equal(1, vibration.Count);
    }

    [Fact]
    public void ShortRequest_DoesNotCutALongerShakeShort()
    {
        using var runtime = TestRuntime.Create();
        var vibration = runtime.Vibration;
        vibration.Vibrate(300);
        // Seven frames in all take about 0.117 s, so the 300 ms shake must still be running
        // although the later pulse has ended.
        runtime.Step();
        vibration.Pulse();
        runtime.Step(6); // 0.1 s: past the pulse, within the first vibration
        Assert.True(vibration.IsShaking);
    }
}
