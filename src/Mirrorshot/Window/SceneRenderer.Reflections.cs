using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

// Mirrors: each reflection chosen by MirrorReflections is drawn into the view itself, where its glass shows, through
// the stencil: the glass marks its pixels, their depth goes to the far plane, the scene seen from the mirrored camera
// (the opaque things in front of the glass, the lines and the sky) is drawn there, and the glass is drawn over it to
// tint it, streak it and give the glass its own depth back. Under software GL this costs the mirrored scene's
// triangles and the glass's pixels; a texture of its own cost as much again in switching targets. A quality level
// without reflections, glass past its cap and a target without a stencil show a sheen over the glass's colour instead.
internal sealed unsafe partial class SceneRenderer
{
    private readonly MirrorReflections _mirrors = new();
    private readonly List<(DrawBatch Batch, BatchBuffers Buffers)> _reflectionBatches = [];
    private Shader _glass;
    private int _glassReflectsLoc;
    private int? _windowStencilBits;

    /// <summary>Set to 0 to leave every glass with its sheen whatever the quality level, for measuring what reflections cost.</summary>
    public const string ReflectionsVariable = "MIRRORSHOT_REFLECTIONS";

    /// <summary>Whether the environment leaves reflections to the quality level (anything but 0, off or false).</summary>
    public static bool ReflectionsAllowed(Func<string, string?> environment) =>
        environment(ReflectionsVariable)?.Trim().ToLowerInvariant() is not ("0" or "off" or "false");

    /// <summary>
    /// Chooses this frame's reflections and builds what each draws; call after the frame's draw list is sorted and
    /// before the view's own pass. <paramref name="stencil"/>: whether what the view is drawn into has a stencil.
    /// </summary>
    private void PrepareReflections(RenderRegistry scene, ReadOnlySpan<DrawItem> items, Vector3 eye, Matrix4x4 view,
        Matrix4x4 projection, (int Width, int Height) target, float pixelsPerRadian, bool stencil)
    {
        var pipeline = scene.Quality.Pipeline;
        _mirrors.Plan(items, _visible.AsSpan(0, items.Length), eye, view, projection, target.Width, target.Height,
            _reflections && stencil && pipeline.MaxReflections > 0, pipeline.MaxReflections);
        var reflections = _mirrors.Reflections;
        for (var k = 0; k < reflections.Length; k++)
        {
            ref readonly var r = ref reflections[k];
            if (_reflectionBatches.Count == k)
                _reflectionBatches.Add((new DrawBatch(), new BatchBuffers()));
            var (batch, buffers) = _reflectionBatches[k];
            batch.Build(items, _mirrors.Drawn(k), [], [], r.Eye, pixelsPerRadian * pipeline.ReflectionDetail);
            buffers.Upload(batch);
        }
        _parts?.End(FrameParts.Part.Reflections);
    }

    /// <summary>Whether the window's own surface can hold the stencil the reflections are drawn through.</summary>
    private bool WindowHasStencil() => (_windowStencilBits ??= Gl.WindowStencilBits()) >= 8;

    /// <summary>
    /// Draws every glass turned toward the camera over its renderer's face: its reflection where it has one, the
    /// sheen otherwise. Call in the view's pass after the opaque scene, with its matrices set; the stencil was
    /// cleared with the view.
    /// </summary>
    private void DrawMirrors(RenderRegistry scene, Camera camera, Vector3 eye, Matrix4x4 view, Matrix4x4 projection, float aspect,
        DirectionalLight? sun, Vector3 lightDirection, float time)
    {
        var glasses = _mirrors.Glasses;
        if (glasses.Length == 0)
            return;
        if (_glass.Id == 0)
            LoadGlassShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawGlassFaces(eye, reflecting: false);
        var reflections = _mirrors.Reflections;
        if (reflections.Length > 0)
        {
            Gl.Enable(Gl.StencilTest);
            MarkGlass(eye);
            for (var k = 0; k < reflections.Length; k++)
            {
                Gl.StencilFunc(Gl.Equal, k + 1, 0xFF);
                DrawReflection(scene, camera, k, aspect, sun, lightDirection, time);
                Rlgl.SetMatrixProjection(ViewMath.ToRenderer(projection));
                Rlgl.SetMatrixModelView(ViewMath.ToRenderer(view));
                Rlgl.SetCullFace(0);
                Rlgl.DisableBackfaceCulling();
                // The glass over its reflection, writing its own depth back for what is drawn after.
                Gl.DepthFunc(Gl.Always);
                DrawGlassFaces(eye, reflecting: true, reflection: k);
                Gl.DepthFunc(Gl.LessOrEqual);
            }
            Gl.Disable(Gl.StencilTest);
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Each reflected glass's visible pixels take its reflection's number, plus one, in the stencil.</summary>
    private void MarkGlass(Vector3 eye)
    {
        Gl.StencilMask(0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Replace);
        Rlgl.ColorMask(false, false, false, false);
        foreach (var g in _mirrors.Glasses)
        {
            if (g.Reflection < 0)
                continue;
            Gl.StencilFunc(Gl.Always, g.Reflection + 1, 0xFF);
            GlassQuad(g, eye);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.ColorMask(true, true, true, false);
        Gl.StencilMask(0);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
    }

    /// <summary>Reflection <paramref name="k"/> where the stencil holds its number: its pixels' depth is cleared first.</summary>
    private void DrawReflection(RenderRegistry scene, Camera camera, int k, float aspect, DirectionalLight? sun, Vector3 lightDirection, float time)
    {
        ref readonly var r = ref _mirrors.Reflections[k];
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Gl.DepthFunc(Gl.Always);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(r.Min.X, r.Min.Y, 1f);
        Rlgl.Vertex3f(r.Max.X, r.Min.Y, 1f);
        Rlgl.Vertex3f(r.Max.X, r.Max.Y, 1f);
        Rlgl.Vertex3f(r.Min.X, r.Max.Y, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, false);
        Gl.DepthFunc(Gl.LessOrEqual);

        Rlgl.SetMatrixProjection(ViewMath.ToRenderer(r.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRenderer(r.View));
        Rlgl.EnableBackfaceCulling();
        // Mirrored twice over (the eye's z and the glass), the winding is the world's again: cull back faces.
        Rlgl.SetCullFace(1);
        var (batch, buffers) = _reflectionBatches[k];
        BeginOpaque();
        Rlgl.EnableShader(_lit.Id);
        SetLightUniforms(r.Eye, sun, lightDirection, ShadowMode.Off, null, r.ViewProjection);
        var chunks = batch.Chunks;
        for (var c = 0; c < chunks.Length; c++)
            buffers.Draw(c, 0, chunks[c].OpaqueIndexCount);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        EndOpaque();
        DrawLines(scene.Lines, r.Eye, time, opaque: true);
        if (scene.Skybox is { } sky)
            DrawReflectedSky(sky, camera, r, aspect);
        DrawLines(scene.Lines, r.Eye, time, opaque: false);
        Rlgl.DrawRenderBatchActive();
    }

    private static readonly float[] ReflectedSkyRows = [-1f, -0.5f, 0f, 0.5f, 1f];

    /// <summary>
    /// The sky over the reflection's part of the screen: each grid point's view direction is the camera's ray
    /// through that pixel turned by the glass.
    /// </summary>
    private void DrawReflectedSky(SkyMaterial sky, Camera camera, in MirrorReflection r, float aspect)
    {
        var (forward, sideways, upward) = ViewRays(camera, camera.Transform.Rotation, aspect);
        var mid = (r.Min + r.Max) * 0.5f;
        var half = (r.Max - r.Min) * 0.5f;
        var f = Vector3.Reflect(forward + sideways * mid.X + upward * mid.Y, r.Normal);
        var x = Vector3.Reflect(sideways * half.X, r.Normal);
        var y = Vector3.Reflect(upward * half.Y, r.Normal);
        // A few fixed rows: a mirror holds a narrow slice of the sky, and fitting the view's own grid to each
        // reflection would cost more than its pixels (and undo the view's fit, kept from frame to frame).
        DrawSkyGrid(sky, f, x, y, ReflectedSkyRows, new Vector4(mid, half.X, half.Y));
    }

    /// <summary>
    /// The glass faces that show a sheen (<paramref name="reflecting"/> false), or those of reflection
    /// <paramref name="reflection"/>, whose colour is then the reflection beneath times a tint, plus the streak.
    /// </summary>
    private void DrawGlassFaces(Vector3 eye, bool reflecting, int reflection = -1)
    {
        BeginShaderMode(_glass);
        SetShaderValue(_glass, _glassReflectsLoc, reflecting ? 1 : 0, ShaderUniformDataType.Int);
        if (reflecting)
        {
            Rlgl.SetBlendFactors(Gl.One, Gl.ConstantColor, Gl.FuncAdd);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        foreach (var g in _mirrors.Glasses)
        {
            if (reflecting ? g.Reflection != reflection : g.Reflection >= 0)
                continue;
            var tint = _drawList.Items[g.Item].Renderer.Material?.Color ?? Mirrorshot.Engine.Color.White;
            if (reflecting)
            {
                // The glass's colour tints what it reflects faintly and darkens it a little.
                var c = Vector3.Lerp(Vector3.One, new Vector3(tint.R, tint.G, tint.B), 0.3f) * 0.9f;
                Gl.BlendColor(c.X, c.Y, c.Z, 1f);
            }
            SetVertexColor(tint);
            GlassQuad(g, eye);
            Rlgl.DrawRenderBatchActive();
        }
        if (reflecting)
            Rlgl.SetBlendMode(BlendMode.Alpha);
        EndShaderMode();
    }

    private static void GlassQuad(in MirrorGlass g, Vector3 eye)
    {
        // A hair toward the camera, so the face drawn over does not fight the batch's own for depth; far less
        // than the frame stands proud of the glass.
        var lift = g.Normal * (0.0005f * Vector3.Distance(eye, g.A) + 0.001f);
        Rlgl.Begin(DrawMode.Quads);
        Corner(g.A + lift, 0f, 0f);
        Corner(g.B + lift, 1f, 0f);
        Corner(g.C + lift, 1f, 1f);
        Corner(g.D + lift, 0f, 1f);
        Rlgl.End();
    }

    private void LoadGlassShader()
    {
        _glass = Shaders.LoadGlass();
        _glassReflectsLoc = GetShaderLocation(_glass, "reflects");
    }

    private void DisposeReflections()
    {
        foreach (var (_, buffers) in _reflectionBatches)
            buffers.Dispose();
        _reflectionBatches.Clear();
        if (_glass.Id != 0)
            UnloadShader(_glass);
    }
}
