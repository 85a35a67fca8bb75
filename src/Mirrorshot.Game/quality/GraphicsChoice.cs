using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// What a desktop player chose in the settings' graphics row, over the automatic choice by the machine's
/// memory: a fixed tier or none (Auto), and a shadow mode or none (the tier's).
/// </summary>
public sealed record GraphicsChoice(QualitySettingsGeneral.DeviceCapabilities? Tier, ShadowMode? Shadows)
{
    public static readonly GraphicsChoice Auto = new(null, null);

    // Preference keys; -1 stores "not chosen".
    public const string TierKey = "GraphicsTier";
    public const string ShadowsKey = "GraphicsShadows";
    public const int NotChosen = -1;
}
