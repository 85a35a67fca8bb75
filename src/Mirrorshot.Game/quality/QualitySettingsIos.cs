using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The other mobile platform's hook: it runs once per scene load, like the tier selection, and picks nothing.</summary>
public sealed class QualitySettingsIos : Component
{
    public static QualitySettingsIos? Instance => Runtime.CurrentService<QualitySettingsIos>();

    private bool _isSetted;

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
        _isSetted = true;
        QualitySettingsOnEnable();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Runtime.Services.Remove(this);
    }

    public void QualitySettingsOnEnable()
    {
    }
}
