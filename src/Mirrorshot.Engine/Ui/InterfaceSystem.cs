using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Delivers the primary pointer and the keyboard to the screen interface. The runtime ticks it once a
/// frame, after the physics steps and before the frame updates, so a click is handled before the
/// game's own components read the same input. The hit test looks at the enabled canvases from the top
/// one down and, within a canvas, from the last-drawn graphic back; the first raycast target whose
/// rectangle holds the point is hit. Main thread only; allocates nothing per frame once its lists have grown.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly Runtime _runtime;
    private readonly List<UiDrawItem> _items = [];
    private UiControl? _pressed;
    private UiControl? _hovered;
    private UiInputField? _focused;

    internal InterfaceSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The control that the held press began on, or null.</summary>
    public UiControl? PressedControl => _pressed;

    /// <summary>The interactable control the pointer rests over while nothing is held, or null.</summary>
    public UiControl? HoveredControl => _hovered;

    /// <summary>The text field with the keyboard focus, or null.</summary>
    public UiInputField? FocusedField => _focused;

    /// <summary>Raised after any control's click (a press and a release on it) has been delivered: for feedback such as a sound.</summary>
    public event Action<UiControl>? Clicked;

    /// <summary>Whether the latest press began over the interface; stays until the next press.</summary>
    public bool PressBeganOverInterface { get; private set; }

    /// <summary>Whether the current pointer position is over a raycast target of an enabled canvas.</summary>
    public bool IsPointerOverInterface() => IsPointerOverInterface(_runtime.Input.PointerPosition);

    /// <summary>Whether a screen point (pixels, origin bottom left) is over a raycast target of an enabled canvas.</summary>
    public bool IsPointerOverInterface(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The top-most raycast target at a screen point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        var canvases = _runtime.Rendering.Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            canvases[c].CollectDrawItems(_items);
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.BlocksPointer && item.Rect.Contains(screenPoint))
                {
                    _items.Clear();
                    return item.Graphic;
                }
            }
        }
        _items.Clear();
        return null;
    }

    /// <summary>The control that a press at <paramref name="screenPoint"/> goes to: the nearest enabled control at or above the graphic hit.</summary>
    public UiControl? ControlAt(Vector2 screenPoint)
    {
        var graphic = Raycast(screenPoint);
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiControl { Enabled: true, IsDestroyed: false } control)
                    return control;
            if (t.GameObject.GetComponent<Canvas>() is not null)
                break;
        }
        return null;
    }

    internal void Tick()
    {
        var input = _runtime.Input;
        var position = input.PointerPosition;
        if (input.PointerDown)
            Press(position);
        else if (input.PointerHeld && _pressed is not null)
            Drag(position);
        if (input.PointerUp)
            Release(position);
        Hover(position, input.PointerHeld);
        if (_focused is not null)
            Deliver(_focused, static (c, input) => c.OnKeyboard(input), input);
    }

    private void Press(Vector2 position)
    {
        var hitControl = ControlAt(position);
        PressBeganOverInterface = hitControl is not null || IsPointerOverInterface(position);
        if (_focused is not null && hitControl != _focused)
            SetFocus(null);
        if (_pressed is not null)
            Forget(_pressed);
        if (hitControl is not { Interactable: true })
            return;
        _pressed = hitControl;
        hitControl.SetPressed(true);
        Deliver(hitControl, static (c, p) => c.OnPointerPress(p), position);
    }

    private void Drag(Vector2 position)
    {
        var control = _pressed!;
        var over = ControlAt(position) == control;
        control.SetPressed(over);
        Deliver(control, static (c, p) => c.OnPointerDrag(p.Position, p.Over), (Position: position, Over: over));
    }

    private void Release(Vector2 position)
    {
        if (_pressed is not { } control)
            return;
        _pressed = null;
        control.SetPressed(false);
        if (!control.IsActiveAndEnabled || !control.Interactable)
            return;
        var over = ControlAt(position) == control;
        Deliver(control, static (c, p) => c.OnPointerRelease(p.Position, p.Over), (Position: position, Over: over));
        if (!over || !control.IsActiveAndEnabled)
            return;
        Deliver(control, static (c, _) => c.OnPointerClick(), 0);
        if (Clicked is not null)
            Deliver(control, static (c, system) => system.Clicked?.Invoke(c), this);
    }

    private void Hover(Vector2 position, bool held)
    {
        // A held press shows only on its own control, as pressed; a drag of the scene lights nothing it crosses.
        var over = held ? null : ControlAt(position);
        if (over is { Interactable: false })
            over = null;
        if (over == _hovered)
            return;
        _hovered?.SetHovered(false);
        _hovered = over;
        over?.SetHovered(true);
    }

    /// <summary>Gives the keyboard focus to <paramref name="field"/> (null: nobody); the field losing it ends its edit.</summary>
    internal void SetFocus(UiInputField? field)
    {
        if (_focused == field)
            return;
        var previous = _focused;
        _focused = field;
        if (previous is not null)
            Deliver(previous, static (c, _) => c.OnFocusLost(byUser: true), 0);
        field?.OnFocusChanged();
    }

    /// <summary>A control was hidden, disabled or made non-interactable: it drops the press, the hover and the focus without events.</summary>
    internal void Forget(UiControl control)
    {
        if (_hovered == control)
        {
            _hovered = null;
            control.SetHovered(false);
        }
        if (_pressed == control)
        {
            _pressed = null;
            control.SetPressed(false);
        }
        if (_focused == control)
        {
            _focused = null;
            Deliver(control, static (c, _) => c.OnFocusLost(byUser: false), 0);
        }
    }

    // The interface runs outside a component's step, so a throwing listener is reported like one.
    private void Deliver<T>(UiControl control, Action<UiControl, T> step, T argument)
    {
        try
        {
            step(control, argument);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, control);
        }
    }
}
