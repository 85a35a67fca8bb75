namespace Mirrorshot.Engine;

/// <summary>Draws one primitive mesh with its object's transform.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Material? Material;
    public bool CastShadows = true;

    /// <summary>
    /// A mirror's glass: where the quality level affords it, its broad face toward the camera shows the scene
    /// reflected in it (see <see cref="MirrorReflections"/>); otherwise a glossy sheen over its own colour.
    /// </summary>
    public bool Reflective;

    protected internal override void OnEnable() => Runtime.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Renderers.Remove(this);
}
