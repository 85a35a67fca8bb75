using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing on the slider or dragging its handle. The
/// handle moves along its parent's rectangle (the slider's own when the handle is a direct child), the
/// fill stretches from that rectangle's start to the handle. The value always stays within the range.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _roundToWhole;
    private float _grabOffset;

    /// <summary>Moved by the anchors to the value's place; its own anchored position is left alone.</summary>
    public UiRect? Handle;

    /// <summary>Stretched by the anchors from the start of the track to the value's place.</summary>
    public UiRect? Fill;

    /// <summary>Bottom to top instead of left to right.</summary>
    public bool Vertical;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public EventList<float> OnValueChanged = new();

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool RoundToWhole
    {
        get => _roundToWhole;
        set
        {
            _roundToWhole = value;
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
    public float Fraction
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Changes the value and its look without raising <see cref="OnValueChanged"/>.</summary>
    public void SetQuietly(float value) => Set(value, notify: false);

    private float Constrain(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        return _roundToWhole ? MathF.Round(value, MidpointRounding.AwayFromZero) : value;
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
        var t = Fraction;
        var axis = Vertical ? 1 : 0;
        if (Handle is not null)
        {
            Handle.AnchorMin = WithAxis(Handle.AnchorMin, axis, t);
            Handle.AnchorMax = WithAxis(Handle.AnchorMax, axis, t);
        }
        if (Fill is not null)
        {
            Fill.AnchorMin = WithAxis(Fill.AnchorMin, axis, 0f);
            Fill.AnchorMax = WithAxis(Fill.AnchorMax, axis, t);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private static float Along(Vector2 v, bool vertical) => vertical ? v.Y : v.X;

    // The rectangle the handle travels in, in screen pixels.
    private PixelRect Track()
    {
        var parent = Handle?.Transform.Parent;
        return parent is null ? RectFrame.Of(GameObject).ToPixels() : RectFrame.Of(parent.GameObject).ToPixels();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track();
        var start = Along(track.Min, Vertical);
        var length = Along(track.Size, Vertical);
        if (length <= 0f)
            return;
        Fraction = (Along(screen, Vertical) + _grabOffset - start) / length;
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
        if (Handle is not null && Handle.IsActiveAndEnabled)
        {
            var handle = Handle.ScreenRect;
            if (handle.Contains(screen))
                _grabOffset = Along(handle.Center, Vertical) - Along(screen, Vertical);
        }
        SetFromPointer(screen);
    }

    protected internal override void OnPointerDrag(Vector2 screen, bool over) => SetFromPointer(screen);
}
