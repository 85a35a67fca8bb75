using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing on the slider or dragging its handle. The
/// handle moves along its parent's rectangle (the slider's own when the handle is a direct child), the
/// fill stretches from that rectangle's start to the handle. The value always stays within the range.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private float _grabOffset;

    /// <summary>Moved by the anchors to the value's place; its own anchored position is left alone.</summary>
    public UiRect? HandleRect;

    /// <summary>Stretched by the anchors from the start of the track to the value's place.</summary>
    public UiRect? FillRect;

    /// <summary>Bottom to top instead of left to right.</summary>
    public bool Vertical;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public EventList<float> OnValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept within the range (and whole when so set); setting a new one raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Changes the value and its look without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Constrain(float value)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, lo, hi);
        return _wholeNumbers ? MathF.Round(value, MidpointRounding.AwayFromZero) : value;
    }

    private void Set(float value, bool notify)
    {
        value = Constrain(value);
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify && GameObject?.Runtime is not null)
            OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = WithAxis(HandleRect.AnchorMin, axis, t);
            HandleRect.AnchorMax = WithAxis(HandleRect.AnchorMax, axis, t);
        }
        if (FillRect is not null)
        {
            FillRect.AnchorMin = WithAxis(FillRect.AnchorMin, axis, 0f);
            FillRect.AnchorMax = WithAxis(FillRect.AnchorMax, axis, t);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private static float Along(Vector2 v, bool vertical) => vertical ? v.Y : v.X;

    // The rectangle the handle travels in, in screen pixels.
    private PixelRect Track()
    {
        var parent = HandleRect?.Transform.Parent;
        return parent is null ? RectFrame.Of(GameObject).ToPixels() : RectFrame.Of(parent.GameObject).ToPixels();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track();
        var start = Along(track.Min, Vertical);
        var length = Along(track.Size, Vertical);
        if (length <= 0f)
            return;
        NormalizedValue = (Along(screen, Vertical) + _grabOffset - start) / length;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _value = Constrain(_value);
        ShowValue();
    }

    protected internal override void OnPointerPress(Vector2 screen)
    {
        // Grabbing the handle keeps its offset from the pointer, so a press on it does not make the value jump.
        _grabOffset = 0f;
        if (HandleRect is not null && HandleRect.IsActiveAndEnabled)
        {
            var handle = HandleRect.ScreenRect;
            if (handle.Contains(screen))
                _grabOffset = Along(handle.Center, Vertical) - Along(screen, Vertical);
        }
        SetFromPointer(screen);
    }

    protected internal override void OnPointerDrag(Vector2 screen, bool over) => SetFromPointer(screen);
}
