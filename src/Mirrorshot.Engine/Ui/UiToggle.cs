namespace Mirrorshot.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; the check mark shows while it is on.</summary>
public sealed class UiToggle : UiControl
{
    private bool _isOn;

    /// <summary>Shown while on: a child object is shown or hidden, a graphic on the toggle's own object enabled or disabled.</summary>
    public UiGraphic? Checkmark;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public EventList<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state and its look without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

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
        if (Checkmark is null || GameObject?.Runtime is null)
            return;
        if (Checkmark.GameObject == GameObject)
            Checkmark.Enabled = _isOn;
        else
            Checkmark.GameObject.SetActive(_isOn);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected internal override void OnPointerClick() => IsOn = !_isOn;
}
