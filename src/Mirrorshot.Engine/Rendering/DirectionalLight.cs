namespace Mirrorshot.Engine;

/// <summary>The sun: a directional light shining along its object's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public ShadowMode Shadows = ShadowMode.Soft;

    protected internal override void OnEnable() => Runtime.Rendering.Lights.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Lights.Remove(this);
}
