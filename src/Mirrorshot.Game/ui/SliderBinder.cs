using System.Globalization;
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>A labelled slider: a caption and the value beside it, kept in step with the first slider below it.</summary>
public sealed class SliderBinder : Component
{
    /// <summary>At least two integer digits and exactly two decimals: 5.5 reads 05.50, 360 reads 360.00.</summary>
    public const string ValueFormat = "00.00";

    /// <summary>One decimal: the value <see cref="Init"/> shows.</summary>
    public const string InitFormat = "F1";

    [NonSerialized] private UiSlider? _slider;
    public UiText? nameText;
    public UiText? valueText;
    [NonSerialized] private Action<float>? _changeValue;

    /// <summary>The slider this binder labels: the first one in its hierarchy.</summary>
    public UiSlider? Slider => _slider ??= GetComponentInChildren<UiSlider>(includeInactive: true);

    /// <summary>Sets up the slider in code: caption, range, value, and a listener for later changes.</summary>
    public void Init(string name, float initValue, Vector2 range, Action<float> changeValue)
    {
        _slider = GetComponentInChildren<UiSlider>(includeInactive: true);
        _changeValue = changeValue;
        if (nameText is not null)
            nameText.Text = name;
        if (valueText is not null)
            valueText.Text = initValue.ToString(InitFormat, CultureInfo.CurrentCulture);
        if (_slider is null)
            return;
        _slider.Min = range.X;
        _slider.Max = range.Y;
        _slider.Value = initValue;
    }

    /// <summary>The slider moved: show its value, then tell the listener.</summary>
    public void ValueChange(float value)
    {
        ShowValue(value);
        _changeValue?.Invoke(value);
    }

    /// <summary>
    /// Moves the slider to <paramref name="value"/> from code. A value that changes the slider also raises its
    /// own event, so the handlers bound on the screen run as well.
    /// </summary>
    public void UpdateGivenValue(float value)
    {
        if (Slider is { } slider)
            slider.Value = value;
        ShowValue(value);
        _changeValue?.Invoke(value);
    }

    private void ShowValue(float value)
    {
        if (valueText is not null)
            valueText.Text = value.ToString(ValueFormat, CultureInfo.CurrentCulture);
    }
}
