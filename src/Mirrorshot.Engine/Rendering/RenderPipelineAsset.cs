namespace Mirrorshot.Engine;

/// <summary>
/// The renderer's settings for one quality level: how finely the sun's shadows are sampled, whether edges are
/// multisampled or smoothed after drawing, and the fraction of the window's resolution the 3D view is drawn at. The render scale is the one
/// value games change at run time; the rest is the platform's own configuration.
/// </summary>
public sealed class RenderPipelineAsset : DataAsset
{
    public const int MinimumShadowMapSize = 64;
    public const int MaximumShadowMapSize = 8192;

    private int _shadowMapSize = 2048;

    public RenderPipelineAsset(string name, int shadowMapSize, bool multisampling, bool smoothEdges = false)
    {
        Name = name;
        ShadowMapSize = shadowMapSize;
        Multisampling = multisampling;
        SmoothEdges = smoothEdges;
    }

    /// <summary>Fraction of the window's resolution the 3D view is drawn at (1 = full; see <see cref="RenderScaling"/>).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Width and height in texels of the sun's shadow map.</summary>
    public int ShadowMapSize
    {
        get => _shadowMapSize;
        set => _shadowMapSize = value is >= MinimumShadowMapSize and <= MaximumShadowMapSize
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"A shadow map is {MinimumShadowMapSize} to {MaximumShadowMapSize} texels wide.");
    }

    /// <summary>
    /// Whether edges are smoothed by multisampling, where the window has a multisampled surface (hosts decide
    /// that when they open it, from what the graphics device affords).
    /// </summary>
    public bool Multisampling { get; set; }

    /// <summary>
    /// Whether the finished view is smoothed by one pass over its pixels (edges found by their brightness) where
    /// multisampling does not already smooth them. It costs a pass over the window, whatever the scene holds.
    /// </summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Whether the view gets the smoothing pass on a window whose surface is or is not multisampled.</summary>
    public bool SmoothsAfterDrawing(bool multisampledSurface) => SmoothEdges && !(Multisampling && multisampledSurface);

    /// <summary>
    /// How finely shapes seen in a mirror are divided, as a share of the detail the same shapes get at their
    /// size in the view itself: a reflection is small and softened by the glass, so coarser meshes serve it.
    /// </summary>
    public float ReflectionDetail { get; set; } = 1f;

    /// <summary>
    /// How many reflections a frame draws at most (coplanar mirrors share one); the largest on screen go first,
    /// the rest show the sheen; 0 draws none, and every glass shows a glossy sheen. Each draws again what its
    /// mirror sees.
    /// </summary>
    public int MaxReflections { get; set; }
}
