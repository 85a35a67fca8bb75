using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>The meshes the renderer draws. Each is centred on its object and one unit across.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    /// <summary>Along local y: radius 0.5, height 2 (like the capsule).</summary>
    Cylinder,
    /// <summary>Along local y: radius 0.5, height 2.</summary>
    Capsule,
    /// <summary>In local xz, facing +y, 10 units square.</summary>
    Plane,
}

public enum ShadowMode
{
    Off,
    Hard,
    Soft,
}

/// <summary>A flat, lit surface look, shared by reference between renderers.</summary>
public sealed class Material : DataAsset
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Tiling of the surface pattern (stripes on the aim line, tiles on the floor).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface emits on its own, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material() { }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material Clone() => new(Name, Color) { TextureScale = TextureScale, Emission = Emission };
}

/// <summary>Draws one primitive mesh with its object's transform.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Material? Material;
    public bool CastShadows = true;

    protected internal override void OnEnable() => Runtime.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Renderers.Remove(this);
}

/// <summary>A perspective camera looking along its object's forward (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;

    /// <summary>Of the enabled cameras, the one with the highest depth draws the frame.</summary>
    public float Depth;
    public Color Background = new(0.35f, 0.55f, 0.8f);

    protected internal override void OnEnable() => Runtime.Rendering.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Cameras.Remove(this);

    /// <summary>Viewport coordinates (0..1, origin bottom left) of a screen point in pixels.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Input.ScreenWidth, screen.Y / Input.ScreenHeight, screen.Z);

    /// <summary>The world ray through a screen point (pixels, origin bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var aspect = (float)Input.ScreenWidth / Input.ScreenHeight;
        var ndcX = screen.X / Input.ScreenWidth * 2f - 1f;
        var ndcY = screen.Y / Input.ScreenHeight * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        var origin = Transform.Position + Transform.TransformDirection(local * NearClip);
        return (origin, Transform.TransformDirection(local));
    }
}

/// <summary>The sun: a directional light shining along its object's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public ShadowMode Shadows = ShadowMode.Soft;

    protected internal override void OnEnable() => Runtime.Rendering.Lights.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Lights.Remove(this);
}

/// <summary>What the renderer draws: the enabled renderers, cameras, lights and canvases, kept as they are enabled.</summary>
public sealed class RenderRegistry
{
    public List<PrimitiveRenderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];
    public List<LineRenderer> Lines { get; } = [];
    public List<ParticleEffect> Particles { get; } = [];
    public List<WorldText> Texts { get; } = [];

    /// <summary>Fraction of the window's resolution the 3D view is drawn at before it is scaled up to fill it (1 = full).</summary>
    public float RenderScale { get; set; } = 1f;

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
