using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A row of buttons of which one is chosen, each standing for a number (its <see cref="ChoiceButton.Value"/>):
/// a click marks that button and raises <see cref="OnChoose"/> with its number.
/// </summary>
public sealed class ChoiceRow : Component
{
    public Color ChosenColor = Palette.Accent;
    public Color IdleColor = new(0.55f, 0.58f, 0.64f);

    public EventList<int> OnChoose = new();

    /// <summary>The number of the marked button.</summary>
    public int Chosen { get; private set; }

    public void Choose(int value)
    {
        Show(value);
        OnChoose.Invoke(value);
    }

    /// <summary>Marks the button of <paramref name="value"/> without raising anything: the row shows a value set elsewhere.</summary>
    public void Show(int value)
    {
        Chosen = value;
        foreach (var button in GetComponentsInChildren<ChoiceButton>(includeInactive: true))
            if (button.GetComponent<UiImage>() is { } image)
                image.Color = button.Value == value ? ChosenColor : IdleColor;
    }
}
