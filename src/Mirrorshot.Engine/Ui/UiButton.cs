namespace Mirrorshot.Engine;

/// <summary>A push button: a click (press and release on it) raises <see cref="OnClick"/>.</summary>
public sealed class UiButton : UiControl
{
    public EventList OnClick = new();

    protected internal override void OnPointerClick() => OnClick.Invoke();
}
