using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>One button of a <see cref="ChoiceRow"/>: its click chooses <see cref="Value"/>.</summary>
public sealed class ChoiceButton : Component
{
    public int Value;

    public void Choose() => GetComponentInParent<ChoiceRow>()?.Choose(Value);
}
