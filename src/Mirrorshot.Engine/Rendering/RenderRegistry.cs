namespace Mirrorshot.Engine;

/// <summary>What the renderer draws: the enabled renderers, cameras, lights and canvases, kept as they are enabled.</summary>
public sealed class RenderRegistry
{
    public List<PrimitiveRenderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];
    public List<LineRenderer> Lines { get; } = [];
    public List<ParticleEffect> Particles { get; } = [];
    public List<WorldText> Texts { get; } = [];

    /// <summary>The quality levels, the one in use and the target frame rate.</summary>
    public RenderQuality Quality { get; } = new();

    /// <summary>
    /// Fraction of the window's resolution the 3D view is drawn at before it is scaled up to fill it (1 = full):
    /// the render scale of the quality level in use.
    /// </summary>
    public float RenderScale
    {
        get => Quality.Pipeline.RenderScale;
        set => Quality.Pipeline.RenderScale = value;
    }

    /// <summary>The scene's sky; when null the drawing camera's background colour fills the view.</summary>
    public SkyMaterial? Skybox { get; set; }

    /// <summary>The enabled canvases in the order they draw: ascending <see cref="Canvas.DrawOrder"/>, ties in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = [];

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.CompareTag(Tags.MainCamera))
                    return c;
            return null;
        }
    }

    /// <summary>The enabled camera with the highest depth, which draws the frame.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (best is null || c.Depth > best.Depth)
                    best = c;
            return best;
        }
    }

    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;
}
