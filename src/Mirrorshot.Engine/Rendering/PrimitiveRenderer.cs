/*
 * Puts itself in the runtime's renderer list when enabled and takes itself out when disabled, so
 * the list follows the enabling order.
 */
namespace Mirrorshot.Engine;

/// <summary>Draws one primitive mesh with its object's transform.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Material? Material;
    public bool CastShadows = true;

    protected internal override void OnEnable() => Runtime.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Renderers.Remove(this);
}
