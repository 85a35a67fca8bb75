using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Holds the capability tiers' values and applies the chosen tier to the renderer: the quality level, the render
/// scale of that level's pipeline asset, the sun's shadow mode and the target frame rate. Over the automatic
/// choice it applies the player's <see cref="Choice"/>, kept in the preference store.
/// </summary>
public sealed class QualitySettingsGeneral : Component
{
    public enum DeviceCapabilities : byte
    {
        VERY_LOW = 0,
        LOW = 1,
        NORMAL = 2,
        HIGH = 3,
    }

    public const int FrameRate = 30;
    public const int HighEndFrameRate = 60;

    /// <summary>The active general component.</summary>
    public static QualitySettingsGeneral? Instance => Runtime.CurrentService<QualitySettingsGeneral>();

    /// <summary>The light whose shadow mode is set.</summary>
    public DirectionalLight? directionalLight;

    private int _qualityIndex;
    private bool _isShadowsOn;
    private int _toggleShadowForAll;
    private int _toggleShadowForVeryLowEnd;
    private int _toggleShadowForLowEnd;
    private int _toggleShadowForNormalLevel;
    private int _toggleShadowForHighEnd;
    private int _qualityIndexForVeryLowEnd;
    private int _qualityIndexForLowEnd = 1;
    private int _qualityIndexForNormalLevel = 2;
    private int _qualityIndexForHighEnd = 3;
    private string? _androidRamValues;
    private float _renderScaleForVeryLowEnd = 0.3f;
    private float _renderScaleForLowEnd = 0.5f;
    private float _renderScaleForNormalLevel = 0.8f;
    private float _renderScaleForHighEnd = 1f;
    private float _currentRenderScaleValue;

    /// <summary>The pipeline settings of quality levels 0, 1, 2 and 3.</summary>
    public RenderPipelineAsset? VeryLowPipelineAsset;
    public RenderPipelineAsset? LowPipelineAsset;
    public RenderPipelineAsset? MediumPipelineAsset;
    public RenderPipelineAsset? HighPipelineAsset;

    /// <summary>The master switch: off, none of the quality components changes anything.</summary>
    public bool QualityManagerAvailable;

    public DeviceCapabilities CurrentDeviceCapability = DeviceCapabilities.VERY_LOW;

    // Selects the second column of the defaults; no build sets it yet.
    private bool _isIOS = false;

    // The tier the memory selection chose, for going back to Auto after a fixed tier; null until it has run.
    private DeviceCapabilities? _selectedTier;

    /// <summary>The player's choice in the graphics row, applied at once and kept in the preference store.</summary>
    public GraphicsChoice Choice { get; private set; } = GraphicsChoice.Auto;

    /// <summary>The memory thresholds in gigabytes, "/"-separated.</summary>
    public string? AndroidRamValues
    {
        get => _androidRamValues;
        set => _androidRamValues = value;
    }

    private RenderQuality Platform => Runtime.Rendering.Quality;

    protected override void OnCreate()
    {
        if (!QualityManagerAvailable)
            return;
        // One of another game (a runtime left undisposed) does not count.
        if (Instance is null || Instance.IsDestroyed || Instance.GameObject.Runtime != Runtime)
        {
            Runtime.Services.Set(this);
            EnableQualityManager();
            SetVariables();
            Choice = LoadChoice();
        }
        else
            Destroy(GameObject);
        Platform.TargetFrameRate = FrameRate;
        Log("FrameRate_setted_30_awake");
    }

    protected override void OnFirstFrame()
    {
        // A second component has destroyed its object at creation and does nothing more.
        if (!QualityManagerAvailable || Instance != this)
            return;
        Log("FrameRate_setted_30_start");
        Platform.TargetFrameRate = FrameRate;
        _isShadowsOn = HandleShadowsForAll();
        if (_isShadowsOn)
            SetShadowForNormalLevel();
        _qualityIndex = _qualityIndexForNormalLevel;
        SetQualityIndex();
        // Without a tier selection (a platform whose hook picks nothing) the player's choice still holds.
        if (Choice != GraphicsChoice.Auto)
            ApplyChoice();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Runtime.Services.Remove(this);
    }

    /// <summary>Publishes a fresh record of the defaults.</summary>
    public void EnableQualityManager() => Runtime.Services.Set(new RemoteConfig());

    /// <summary>Copies one column of <see cref="GlobalVariables.RemoteConfig"/> into the component.</summary>
    public void SetVariables()
    {
        var config = GlobalVariables.RemoteConfig;
        if (!_isIOS)
        {
            _toggleShadowForAll = config.ToggleShadowForAll;
            _toggleShadowForVeryLowEnd = config.ToggleShadowForVeryLowEnd;
            _toggleShadowForLowEnd = config.ToggleShadowForLowEnd;
            _toggleShadowForNormalLevel = config.ToggleShadowForNormalLevel;
            _toggleShadowForHighEnd = config.ToggleShadowForHighEnd;
            _qualityIndexForVeryLowEnd = config.QualityIndexForVeryLowEnd;
            _qualityIndexForLowEnd = config.QualityIndexForLowEnd;
            _qualityIndexForNormalLevel = config.QualityIndexForNormalLevel;
            _qualityIndexForHighEnd = config.QualityIndexForHighEnd;
            _androidRamValues = config.AndroidRamValues;
            _renderScaleForVeryLowEnd = config.RenderScaleForVeryLowEnd;
            _renderScaleForLowEnd = config.RenderScaleForLowEnd;
            _renderScaleForNormalLevel = config.RenderScaleForNormalLevel;
            _renderScaleForHighEnd = config.RenderScaleForHighEnd;
        }
        else
        {
            _toggleShadowForAll = config.ToggleShadowForAllIOS;
            _toggleShadowForLowEnd = config.ToggleShadowForLowEndIOS;
            _toggleShadowForNormalLevel = config.ToggleShadowForNormalLevelIOS;
            _toggleShadowForHighEnd = config.ToggleShadowForHighEndIOS;
            _qualityIndexForLowEnd = config.QualityIndexForLowEndIOS;
            _qualityIndexForNormalLevel = config.QualityIndexForNormalLevelIOS;
            _qualityIndexForHighEnd = config.QualityIndexForHighEndIOS;
            _renderScaleForLowEnd = config.RenderScaleForLowEndIOS;
            _renderScaleForNormalLevel = config.RenderScaleForNormalLevelIOS;
            _renderScaleForHighEnd = config.RenderScaleForHighEndIOS;
        }
    }

    /// <summary>Gives the light the all-devices shadow mode; returns whether it now has shadows.</summary>
    public bool HandleShadowsForAll()
    {
        if (directionalLight is null)
            return false;
        directionalLight.Shadows = (ShadowMode)_toggleShadowForAll;
        return directionalLight.Shadows != ShadowMode.Off;
    }

    public void SetShadowsForVeryLowEnd() => SetTierShadows(_toggleShadowForVeryLowEnd);
    public void SetShadowsForLowEnd() => SetTierShadows(_toggleShadowForLowEnd);
    public void SetShadowForNormalLevel() => SetTierShadows(_toggleShadowForNormalLevel);
    public void SetShadowForHighEnd() => SetTierShadows(_toggleShadowForHighEnd);

    // A tier's own shadow mode applies only where the all-devices mode left shadows on.
    private void SetTierShadows(int mode)
    {
        if (_isShadowsOn && directionalLight is not null)
            directionalLight.Shadows = (ShadowMode)mode;
    }

    public void SetQualityIndexForVeryLowEnd() => SetQualityIndex(_qualityIndexForVeryLowEnd);
    public void SetQualityIndexForLowEnd() => SetQualityIndex(_qualityIndexForLowEnd);
    public void SetQualityIndexForNormalLevel() => SetQualityIndex(_qualityIndexForNormalLevel);
    public void SetQualityIndexForHighEnd() => SetQualityIndex(_qualityIndexForHighEnd);

    private void SetQualityIndex(int index)
    {
        _qualityIndex = index;
        SetQualityIndex();
    }

    /// <summary>Sets the platform's quality level to the one last applied.</summary>
    public void SetQualityIndex() => Platform.QualityLevel = _qualityIndex;

    /// <summary>Takes the render scale of <see cref="CurrentDeviceCapability"/>.</summary>
    public void SetCurrentRenderScaleValue() => _currentRenderScaleValue = CurrentDeviceCapability switch
    {
        DeviceCapabilities.VERY_LOW => _renderScaleForVeryLowEnd,
        DeviceCapabilities.LOW => _renderScaleForLowEnd,
        DeviceCapabilities.HIGH => _renderScaleForHighEnd,
        _ => _renderScaleForNormalLevel,
    };

    public void SetRenderScaleForVeryLowEnd() => SetRenderScale(VeryLowPipelineAsset);
    public void SetRenderScaleForLowEnd() => SetRenderScale(LowPipelineAsset);
    public void SetRenderScaleForNormalLevel() => SetRenderScale(MediumPipelineAsset);
    public void SetRenderScaleForHighEnd() => SetRenderScale(HighPipelineAsset);

    private void SetRenderScale(RenderPipelineAsset? asset)
    {
        if (asset is not null)
            asset.RenderScale = _currentRenderScaleValue;
    }

    /// <summary>Writes the current tier's render scale into the pipeline asset of the platform's quality level.</summary>
    public void SetRenderScale()
    {
        var level = Platform.QualityLevel;
        SetCurrentRenderScaleValue();
        switch (level)
        {
            case 0:
                SetRenderScaleForVeryLowEnd();
                break;
            case 1:
                SetRenderScaleForLowEnd();
                break;
            case 2:
                SetRenderScaleForNormalLevel();
                break;
            default:
                SetRenderScaleForHighEnd();
                break;
        }
    }

    /// <summary>
    /// The tier selection's result: applied as it is while the player leaves both choices on Auto, and remembered
    /// so that going back to Auto returns to it.
    /// </summary>
    internal void ApplySelectedTier(DeviceCapabilities tier)
    {
        _selectedTier = tier;
        if (Choice == GraphicsChoice.Auto)
            ApplyTier(tier);
        else
            ApplyChoice();
    }

    /// <summary>A tier's steps, in order: frame rate (only the high tier runs faster), tier, quality level, render scale, shadows.</summary>
    private void ApplyTier(DeviceCapabilities tier)
    {
        switch (tier)
        {
            case DeviceCapabilities.HIGH:
                Platform.TargetFrameRate = HighEndFrameRate;
                CurrentDeviceCapability = DeviceCapabilities.HIGH;
                SetQualityIndexForHighEnd();
                SetRenderScale();
                SetShadowForHighEnd();
                break;
            case DeviceCapabilities.NORMAL:
                CurrentDeviceCapability = DeviceCapabilities.NORMAL;
                SetQualityIndexForNormalLevel();
                SetRenderScale();
                SetShadowForNormalLevel();
                break;
            case DeviceCapabilities.LOW:
                CurrentDeviceCapability = DeviceCapabilities.LOW;
                SetQualityIndexForLowEnd();
                SetRenderScale();
                SetShadowsForLowEnd();
                break;
            default:
                CurrentDeviceCapability = DeviceCapabilities.VERY_LOW;
                SetQualityIndexForVeryLowEnd();
                SetRenderScale();
                SetShadowsForVeryLowEnd();
                break;
        }
    }

    /// <summary>Applies <paramref name="choice"/> now and stores it for later runs.</summary>
    public void Choose(GraphicsChoice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        if (!QualityManagerAvailable)
            return;
        Choice = choice;
        var store = new PreferenceStore(StoreFolder.Of(Runtime));
        store.SetInt(GraphicsChoice.TierKey, choice.Tier is { } tier ? (int)tier : GraphicsChoice.NotChosen);
        store.SetInt(GraphicsChoice.ShadowsKey, choice.Shadows is { } shadows ? (int)shadows : GraphicsChoice.NotChosen);
        ApplyChoice();
    }

    /// <summary>
    /// The chosen tier, or the automatic one (before the selection has run, the first frame's settings), then the
    /// chosen shadow mode over the tier's.
    /// </summary>
    private void ApplyChoice()
    {
        Platform.TargetFrameRate = FrameRate;
        // Back to the all-devices mode first, so a shadow mode chosen earlier does not outlive its choice.
        HandleShadowsForAll();
        if ((Choice.Tier ?? _selectedTier) is { } tier)
            ApplyTier(tier);
        else
        {
            if (_isShadowsOn)
                SetShadowForNormalLevel();
            SetQualityIndex(_qualityIndexForNormalLevel);
        }
        if (Choice.Shadows is { } shadows && directionalLight is not null)
            directionalLight.Shadows = shadows;
    }

    private GraphicsChoice LoadChoice()
    {
        var store = new PreferenceStore(StoreFolder.Of(Runtime));
        var tier = store.GetInt(GraphicsChoice.TierKey, GraphicsChoice.NotChosen);
        var shadows = store.GetInt(GraphicsChoice.ShadowsKey, GraphicsChoice.NotChosen);
        // Anything but a known value (an edited file, a later build's tier) is no choice.
        return new GraphicsChoice(
            tier is >= (int)DeviceCapabilities.VERY_LOW and <= (int)DeviceCapabilities.HIGH ? (DeviceCapabilities)tier : null,
            shadows is >= (int)ShadowMode.Off and <= (int)ShadowMode.Soft ? (ShadowMode)shadows : null);
    }
}
