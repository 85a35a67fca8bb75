using System.Globalization;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Sorts the machine into a capability tier by its memory size, once per scene load, and has the general component apply it.</summary>
public sealed class QualitySettingsAndroid : Component
{
    public const float MegabytesToGigabytes = 0.0009765625f;

    public static QualitySettingsAndroid? Instance => Runtime.CurrentService<QualitySettingsAndroid>();

    private bool _isSetted;

    /// <summary>The machine's memory in MB; tests put a machine of their own here.</summary>
    public Func<int> SystemMemorySize { get; set; } = SystemMemory.ReadMegabytes;

    protected override void OnCreate()
    {
        // One of another game (a runtime left undisposed) does not count.
        if (Instance is not null && !Instance.IsDestroyed && Instance.GameObject.Runtime == Runtime)
            Destroy(GameObject);
        else
            Runtime.Services.Set(this);
    }

    protected override void OnUpdate()
    {
        if (_isSetted || Instance != this)
            return;
        var general = QualitySettingsGeneral.Instance;
        if (general is null || !general.QualityManagerAvailable)
            return;
        // Set first: a selection that fails is not tried again.
        _isSetted = true;
        QualitySettingOnEnable();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Runtime.Services.Remove(this);
    }

    /// <summary>
    /// The tier selection: the first threshold (in GB) the memory reaches picks high, normal or low; below them all,
    /// very low. Stops without applying a tier when the thresholds text holds a piece that is not a number or lacks
    /// a threshold the comparison needs.
    /// </summary>
    /// <exception cref="FormatException">The thresholds text cannot serve.</exception>
    public void QualitySettingOnEnable()
    {
        var general = QualitySettingsGeneral.Instance ?? throw new InvalidOperationException("No general quality component to apply a tier to.");
        Runtime.Rendering.Quality.TargetFrameRate = QualitySettingsGeneral.FrameRate;
        var text = general.AndroidRamValues ?? throw new FormatException("The memory thresholds are not set.");
        var thresholds = ParseThresholds(text);
        var ram = SystemMemorySize() * MegabytesToGigabytes;
        Log("Device Ram = " + ram.ToString(CultureInfo.CurrentCulture));
        general.ApplySelectedTier(ChooseTier(ram, thresholds, text));
    }

    /// <summary>Every "/"-separated piece as a number with "." decimals, whatever the machine's language.</summary>
    internal static float[] ParseThresholds(string text)
    {
        var pieces = text.Split('/');
        var thresholds = new float[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out thresholds[i]))
                throw new FormatException($"The memory thresholds \"{text}\" hold \"{pieces[i]}\", which is not a number.");
        return thresholds;
    }

    private static QualitySettingsGeneral.DeviceCapabilities ChooseTier(float ram, float[] thresholds, string text)
    {
        ReadOnlySpan<QualitySettingsGeneral.DeviceCapabilities> tiers =
            [QualitySettingsGeneral.DeviceCapabilities.HIGH, QualitySettingsGeneral.DeviceCapabilities.NORMAL, QualitySettingsGeneral.DeviceCapabilities.LOW];
        for (var i = 0; i < tiers.Length; i++)
        {
            if (i >= thresholds.Length)
                throw new FormatException($"The memory thresholds \"{text}\" have no threshold {i} to compare {ram} GB with.");
            if (ram >= thresholds[i])
                return tiers[i];
        }
        return QualitySettingsGeneral.DeviceCapabilities.VERY_LOW;
    }
}
