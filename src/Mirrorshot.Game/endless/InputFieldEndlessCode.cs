namespace Mirrorshot.Game;

/// <summary>The settings' endless field: a run's code ("SEED" or "SEED#N"), begun when the menu closes; other text is refused then.</summary>
public sealed class InputFieldEndlessCode : InputFieldBase
{
    public override void OnValueChanged(string value) => Runtime.Find<EndlessDirector>()?.Type(value);
}
