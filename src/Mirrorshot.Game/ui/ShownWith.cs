using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Draws its object's graphics only while <see cref="Target"/> is shown: a button's lip goes when the button does.</summary>
public sealed class ShownWith : Component
{
    public GameObject? Target;

    private UiGraphic? _graphic;

    protected override void OnFirstFrame() => _graphic = GetComponent<UiGraphic>();

    protected override void OnAfterUpdate()
    {
        if (_graphic is not null && Target is not null)
            _graphic.Enabled = Target.ActiveSelf;
    }
}
