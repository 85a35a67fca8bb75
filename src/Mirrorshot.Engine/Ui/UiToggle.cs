namespace Mirrorshot.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; its <see cref="OnMark"/> shows while it is on.</summary>
public sealed class UiToggle : UiControl
{
    private bool _isOn;

    /// <summary>Shown while on: a child object is shown or hidden, a graphic on the toggle's own object enabled or disabled.</summary>
    public UiGraphic? OnMark;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public EventList<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state and its look without raising <see cref="OnValueChanged"/>.</summary>
    public void SetQuietly(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowState();
        if (notify && GameObject?.Runtime is not null)
            OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (OnMark is null || GameObject?.Runtime is null)
            return;
        if (OnMark.GameObject == GameObject)
            OnMark.Enabled = _isOn;
        else
            OnMark.GameObject.SetActive(_isOn);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected internal override void OnPointerClick() => IsOn = !_isOn;
}
