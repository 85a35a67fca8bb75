namespace Mirrorshot.Engine;

/// <summary>A push button: a click (press and release on it) raises <see cref="OnClick"/>.</summary>
public sealed class UiButton : UiControl
{
    public EventList OnClick = new();

    /// <summary>
    /// How far the button and everything on it are drawn lower while held, in interface units: it sinks onto
    /// whatever lies under it. Drawn only; the hit test keeps the button where it is.
    /// </summary>
    public float PressedDrop = 3f;

    protected internal override void OnPointerClick() => OnClick.Invoke();
}
