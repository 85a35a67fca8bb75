using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>A settings text field: its field's value-changed event calls <see cref="OnValueChanged"/> on every edit.</summary>
public abstract class InputFieldBase : Component
{
    public virtual void OnValueChanged(string value) { }
}
