using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>An explosive item (a mine). This is its blast preview: the indicator and the highlight of the characters in reach.</summary>
public sealed class ActivatableItem : Component
{
    private const float PreviewRadius = 10f;
    private const int PreviewBufferSize = 15;

    public GameObject? explosion;
    public GameObject? radiusShow;
    public float radius = 5f;
    public float upPower = 5f;
    public float totalPower = 10f;
    internal int explodeLayer = 64;

    private readonly Collider[] _preview = new Collider[PreviewBufferSize];

    /// <summary>Shows or hides the blast indicator; while shown, highlights the characters within the preview radius.</summary>
    public void ShowExplosionRadius(bool status)
    {
        radiusShow?.SetActive(status);
        if (!status)
            return;
        var count = Physics.OverlapSphere(Transform.Position, PreviewRadius, _preview, explodeLayer);
        for (var i = 0; i < count; i++)
            _preview[i].GameObject.GetComponent<People>()?.OnSelect(true);
    }
}
