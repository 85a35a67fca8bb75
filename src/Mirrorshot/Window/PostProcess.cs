using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// Puts the 3D view, drawn into a texture, on the window: scaled to the window's size, and smoothed where the
/// quality level asks for it (see <see cref="Mirrorshot.Engine.RenderPipelineAsset.SmoothEdges"/>). Needs an open window.
/// </summary>
internal sealed unsafe class PostProcess : IDisposable
{
    /// <summary>Set to 0 to leave the view unsmoothed whatever the quality level, for measuring what the pass costs.</summary>
    public const string Variable = "MIRRORSHOT_SMOOTH";

    private readonly Shader _smoothing = Shaders.LoadSmoothing();
    private readonly int _texelLoc;

    public PostProcess() => _texelLoc = GetShaderLocation(_smoothing, "texel");

    /// <summary>Whether the environment leaves the smoothing to the quality level (anything but 0, off or false).</summary>
    public static bool Allowed(Func<string, string?> environment) =>
        environment(Variable)?.Trim().ToLowerInvariant() is not ("0" or "off" or "false");

    /// <summary>Draws <paramref name="view"/> (a render texture's colour, stored upside down) over the window.</summary>
    public void Present(Texture2D view, int width, int height, bool smooth)
    {
        if (smooth)
        {
            var texel = new Vector2(1f / view.Width, 1f / view.Height);
            BeginShaderMode(_smoothing);
            SetShaderValue(_smoothing, _texelLoc, texel, ShaderUniformDataType.Vec2);
            // The view covers the window: written without reading what it covers.
            Rlgl.DisableColorBlend();
        }
        DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (!smooth)
            return;
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => UnloadShader(_smoothing);
}
