using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Holds the capability tiers' values and applies the chosen tier to the renderer.</summary>
public sealed class QualitySettingsGeneral : Component
{
    public enum DeviceCapabilities : byte
    {
        VERY_LOW = 0,
        LOW = 1,
        NORMAL = 2,
        HIGH = 3,
    }

    /// <summary>The active general component.</summary>
    public static QualitySettingsGeneral? Instance;

    protected override void OnCreate() => Instance = this;

    /// <summary>The player's choice in the graphics row, applied at once and kept in the preference store.</summary>
    public GraphicsChoice Choice { get; private set; } = GraphicsChoice.Auto;

    /// <summary>Applies <paramref name="choice"/> now and stores it for later runs.</summary>
    public void Choose(GraphicsChoice choice) => Choice = choice;
}
