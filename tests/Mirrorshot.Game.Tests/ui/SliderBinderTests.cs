/*
 * Checks a slider binder built by hand from a caption, a value text and a slider, without loading
 * a scene. The slider's change event is wired to the binder's ValueChange, so moving the slider
 * rewrites the value text, and Init adds a range and a listener on top. The number format follows
 * the current culture, which tests set themselves and Dispose puts back.
 */
using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>A labelled slider: the value it shows, in the machine's number format, and the listener <c>Init</c> sets.</summary>
public sealed class SliderBinderTests : IDisposable
{
    /// <summary>
    /// With Rethrow, an exception inside a component fails the test instead of only being logged.
    /// </summary>
    private readonly Runtime _runtime = new(new DebugLog(null, null)) { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly SliderBinder _binder;
    private readonly UiSlider _slider;
    /// <summary>
    /// Captured before a test changes it, so that Dispose can restore it for later tests on the
    /// same thread.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public SliderBinderTests()
    {
        var root = _runtime.CreateObject("Binder");
        _binder = root.AddComponent<SliderBinder>();
        _binder.nameText = _runtime.CreateObject("Caption", root.Transform).AddComponent<UiText>();
        _binder.valueText = _runtime.CreateObject("Value", root.Transform).AddComponent<UiText>();
        _slider = _runtime.CreateObject("Slider", root.Transform).AddComponent<UiSlider>();
        // Wide enough that none of the theory's values, from -2.25 to 360, is clamped.
        _slider.Min = -500;
        _slider.Max = 500;
        _slider.OnValueChanged.AddPersistentListener(_binder, nameof(SliderBinder.ValueChange));
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _runtime.Dispose();
    }

    [Theory]
    [InlineData(5.5f, "", "05.50")]
    [InlineData(360f, "", "360.00")]
    [InlineData(-2.25f, "", "-02.25")]
    [InlineData(0f, "", "00.00")]
    [InlineData(5.5f, "de-DE", "05,50")]
    public void AValueSetFromCode_ShowsAtLeastTwoDigitsAndTwoDecimals(float value, string culture, string shown)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        _binder.UpdateGivenValue(value);
        Assert.Equal(value, _slider.Value);
        Assert.Equal(shown, _binder.valueText!.Text);
    }

    [Fact]
    public void Init_ShowsOneDecimal_SetsTheRange_AndItsListenerHearsEveryLaterMove()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var heard = new List<float>();
        // Already there, the slider raises nothing, so the caption's one decimal stays on show.
        _slider.Value = 12.345f;
        _binder.Init("ZOOM", 12.345f, new Vector2(0, 20), heard.Add);
        Assert.Equal(("ZOOM", "12.3"), (_binder.nameText!.Text, _binder.valueText!.Text));
        Assert.Equal((0f, 20f, 12.345f), (_slider.Min, _slider.Max, _slider.Value));
        Assert.Empty(heard);

        // 30 is beyond the maximum, so the slider settles on 20. The change event then rewrites
        // the text with two decimals, and the listener hears the clamped 20.
        _slider.Value = 30;
        Assert.Equal("20.00", _binder.valueText.Text);
        Assert.Equal([20f], heard);
    }
}
