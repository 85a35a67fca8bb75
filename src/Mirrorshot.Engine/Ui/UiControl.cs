using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// An interface element that answers the pointer. The interface system hands it the press when the
/// top-most graphic under the pointer belongs to its object or a descendant, then the drags and the
/// release of that press, and a click when the release is over it too. Its look (idle, under the pointer,
/// held, inactive) follows through the tint of <see cref="TintedGraphic"/>.
/// </summary>
public abstract class UiControl : Component
{
    private bool _interactable = true;

    /// <summary>The graphic tinted by the state; the first graphic on this object when left empty.</summary>
    public UiGraphic? TintedGraphic;

    public Color IdleTint = Color.White;

    /// <summary>Above 1, so the pointer's control lightens: a tint only multiplies, and white is already the idle one.</summary>
    public Color HoverTint = new(1.18f, 1.18f, 1.18f);
    public Color HeldTint = new(0.78f, 0.78f, 0.78f);
    public Color InactiveTint = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>When false the control still blocks the pointer but ignores it, and shows <see cref="InactiveTint"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && GameObject.Runtime is { } runtime)
                runtime.Interface.Forget(this);
            ApplyTint();
        }
    }

    /// <summary>True while a press that began on this control is held over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer rests over this control and no press is held anywhere.</summary>
    public bool IsHovered { get; private set; }

    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered)
            return;
        IsHovered = hovered;
        ApplyTint();
    }

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed)
            return;
        IsPressed = pressed;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        TintedGraphic ??= GameObject.GetComponent<UiGraphic>();
        if (TintedGraphic is null)
            return;
        TintedGraphic.Tint = !_interactable ? InactiveTint : IsPressed ? HeldTint : IsHovered ? HoverTint : IdleTint;
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        Runtime.Interface.Forget(this);
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    /// <summary>The pointer went down over this control.</summary>
    protected internal virtual void OnPointerPress(Vector2 screen) { }

    /// <summary>The press that began here is held at <paramref name="screen"/>, over this control or not.</summary>
    protected internal virtual void OnPointerDrag(Vector2 screen, bool over) { }

    /// <summary>The press that began here ended.</summary>
    protected internal virtual void OnPointerRelease(Vector2 screen, bool over) { }

    /// <summary>Press and release both over this control.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>This control has the keyboard focus: read the frame's typed text and keys.</summary>
    protected internal virtual void OnKeyboard(InputState input) { }

    /// <summary>The keyboard focus left this control (another press, or it was hidden).</summary>
    protected internal virtual void OnFocusLost(bool byUser) { }
}
