using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The graphics panel: the quality tier (Auto: chosen by the machine) and the shadows (Auto: the tier's), handed
/// to the quality component, which applies and keeps them. Shown, it reads the choice back from that component.
/// </summary>
public sealed class GraphicsSettings : Component
{
    /// <summary>The rows' number for "not chosen": the automatic choice.</summary>
    public const int Auto = -1;

    public ChoiceRow? TierRow;
    public ChoiceRow? ShadowsRow;

    private static GraphicsChoice Current => QualitySettingsGeneral.Instance?.Choice ?? GraphicsChoice.Auto;

    protected override void OnEnable() => Show();

    public void OnTierChosen(int v)
    {
        var tier = Enum.IsDefined((QualitySettingsGeneral.DeviceCapabilities)v) ? (QualitySettingsGeneral.DeviceCapabilities?)v : null;
        QualitySettingsGeneral.Instance?.Choose(new GraphicsChoice(tier, Current.Shadows));
        Show();
    }

    public void OnShadowsChosen(int v)
    {
        var shadows = Enum.IsDefined((ShadowMode)v) ? (ShadowMode?)v : null;
        QualitySettingsGeneral.Instance?.Choose(new GraphicsChoice(Current.Tier, shadows));
        Show();
    }

    /// <summary>Marks what the quality component holds, which is what a click leaves when it has none.</summary>
    private void Show()
    {
        var choice = Current;
        TierRow?.Show(choice.Tier is { } tier ? (int)tier : Auto);
        ShadowsRow?.Show(choice.Shadows is { } shadows ? (int)shadows : Auto);
    }
}
