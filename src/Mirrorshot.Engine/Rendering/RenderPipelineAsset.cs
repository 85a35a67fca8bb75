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
    /// Texels of a mirror's reflection per pixel its glass covers on screen; 0 draws no reflections, and the glass
    /// shows a glossy sheen instead.
    /// </summary>
    public float ReflectionScale { get; set; }

    /// <summary>
    /// How many reflections a frame draws at most (coplanar mirrors share one); the largest on screen go first,
    /// the rest show the sheen. Each costs a render pass over what the mirror sees.
    /// </summary>
    public int MaxReflections { get; set; }
}
