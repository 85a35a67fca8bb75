using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

// Mirrors: each reflection chosen by MirrorReflections is drawn from the mirrored camera into its part of one shared
// texture before the view's target opens (texture passes cannot nest), with the opaque scene it sees, the lines and
// the sky; the glass is then drawn over, looking its reflection up at its own screen position. A quality level without
// reflections, and glass past its cap, shows a sheen over the glass's colour instead.
internal sealed unsafe partial class SceneRenderer
{
    private readonly MirrorReflections _mirrors = new();
    private readonly List<(DrawBatch Batch, BatchBuffers Buffers)> _reflectionBatches = [];
    private RenderTexture2D _reflectionTarget;
    private Shader _glass;
    private int _glassRectLoc, _glassPartLoc, _glassViewportLoc, _glassReflectsLoc;

    /// <summary>
    /// Chooses this frame's reflections and draws each into its texture; call after the frame's draw list is
    /// sorted and before the view's own target opens.
    /// </summary>
    private void DrawReflections(RenderRegistry scene, ReadOnlySpan<DrawItem> items, Camera camera, Vector3 eye, Matrix4x4 view,
        Matrix4x4 projection, (int Width, int Height) target, float pixelsPerRadian, DirectionalLight? sun, Vector3 lightDirection, float time)
    {
        var pipeline = scene.Quality.Pipeline;
        _mirrors.Plan(items, _visible.AsSpan(0, items.Length), eye, view, projection, target.Width, target.Height,
            pipeline.ReflectionScale, pipeline.MaxReflections);
        var reflections = _mirrors.Reflections;
        if (reflections.Length == 0)
        {
            _parts?.End(FrameParts.Part.Reflections);
            return;
        }
        var sky = scene.Skybox;
        var texture = UseReflectionTarget(_mirrors.TextureWidth, _mirrors.TextureHeight);
        for (var k = 0; k < reflections.Length; k++)
        {
            ref readonly var r = ref reflections[k];
            if (_reflectionBatches.Count == k)
                _reflectionBatches.Add((new DrawBatch(), new BatchBuffers()));
            var (batch, buffers) = _reflectionBatches[k];
            // Meshes as fine as the reflection's texels need, which are the screen's pixels times the scale.
            batch.Build(items, _mirrors.Drawn(k), [], [], r.Eye, pixelsPerRadian * pipeline.ReflectionScale);
            buffers.Upload(batch);
        }
        BeginTextureMode(texture);
        ClearBackground(ToRaylib(sky?.Horizon ?? camera.Background));
        for (var k = 0; k < reflections.Length; k++)
        {
            ref readonly var r = ref reflections[k];
            var (batch, buffers) = _reflectionBatches[k];
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(r.X, r.Y, r.Width, r.Height);
            BeginScenePass(r.View, r.Projection);
            // Mirrored twice over (the eye's z and the glass), the winding is the world's again: cull back faces.
            Rlgl.SetCullFace(1);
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
            if (sky is not null)
                DrawReflectedSky(sky, camera, r, target.Width / (float)target.Height);
            DrawLines(scene.Lines, r.Eye, time, opaque: false);
            EndScenePass();
        }
        EndTextureMode();
        _parts?.End(FrameParts.Part.Reflections);
    }

    private static readonly float[] ReflectedSkyRows = [-1f, -0.5f, 0f, 0.5f, 1f];

    /// <summary>
    /// The sky through the reflection's part of the screen: each grid point's view direction is the camera's ray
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
        DrawSkyGrid(sky, f, x, y, ReflectedSkyRows);
    }

    /// <summary>
    /// Draws every glass turned toward the camera over its renderer's face: its reflection where it has one, the
    /// sheen otherwise. Call in the view's pass after the opaque scene; <paramref name="target"/> is the size of
    /// what the view is drawn into.
    /// </summary>
    private void DrawGlass(Vector3 eye, (int Width, int Height) target)
    {
        var glasses = _mirrors.Glasses;
        if (glasses.Length == 0)
            return;
        if (_glass.Id == 0)
            LoadGlassShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(_glass);
        var viewport = new Vector2(target.Width, target.Height);
        SetShaderValue(_glass, _glassViewportLoc, viewport, ShaderUniformDataType.Vec2);
        var reflections = _mirrors.Reflections;
        foreach (var g in glasses)
        {
            var material = _drawList.Items[g.Item].Renderer.Material;
            var tint = material?.Color ?? Mirrorshot.Engine.Color.White;
            var reflects = g.Reflection >= 0 ? 1 : 0;
            Vector4 rect = default, part = default;
            var texture = Rlgl.GetTextureIdDefault();
            if (reflects == 1)
            {
                ref readonly var r = ref reflections[g.Reflection];
                rect = new Vector4(r.Min, r.Max.X - r.Min.X, r.Max.Y - r.Min.Y);
                var size = new Vector2(_reflectionTarget.Texture.Width, _reflectionTarget.Texture.Height);
                part = new Vector4(r.X / size.X, r.Y / size.Y, r.Width / size.X, r.Height / size.Y);
                texture = _reflectionTarget.Texture.Id;
            }
            // Uniforms apply to whatever the batch holds: send the last glass first.
            Rlgl.DrawRenderBatchActive();
            SetShaderValue(_glass, _glassRectLoc, rect, ShaderUniformDataType.Vec4);
            SetShaderValue(_glass, _glassPartLoc, part, ShaderUniformDataType.Vec4);
            SetShaderValue(_glass, _glassReflectsLoc, reflects, ShaderUniformDataType.Int);
            // A hair toward the camera, so the face drawn over does not fight the batch's own for depth; far less
            // than the frame stands proud of the glass.
            var lift = g.Normal * (0.0005f * Vector3.Distance(eye, g.A) + 0.001f);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture);
            SetVertexColor(tint);
            Corner(g.A + lift, 0f, 0f);
            Corner(g.B + lift, 1f, 0f);
            Corner(g.C + lift, 1f, 1f);
            Corner(g.D + lift, 0f, 1f);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The shared reflection texture, at least <paramref name="width"/> by <paramref name="height"/>: it grows as the
    /// frames ask, and is made again smaller only when it holds over four times what a frame needs, so a moving
    /// camera does not remake it every frame.
    /// </summary>
    private RenderTexture2D UseReflectionTarget(int width, int height)
    {
        var t = _reflectionTarget;
        if (t.Id != 0 && t.Texture.Width >= width && t.Texture.Height >= height
            && (long)t.Texture.Width * t.Texture.Height <= 4L * width * height)
            return t;
        if (t.Id != 0)
            UnloadRenderTexture(t);
        t = LoadRenderTexture(width, height);
        SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        SetTextureWrap(t.Texture, TextureWrap.Clamp);
        _reflectionTarget = t;
        return t;
    }

    private void LoadGlassShader()
    {
        _glass = Shaders.LoadGlass();
        _glassRectLoc = GetShaderLocation(_glass, "reflectionRect");
        _glassPartLoc = GetShaderLocation(_glass, "texturePart");
        _glassViewportLoc = GetShaderLocation(_glass, "viewport");
        _glassReflectsLoc = GetShaderLocation(_glass, "reflects");
    }

    private void DisposeReflections()
    {
        if (_reflectionTarget.Id != 0)
            UnloadRenderTexture(_reflectionTarget);
        _reflectionTarget = default;
        foreach (var (_, buffers) in _reflectionBatches)
            buffers.Dispose();
        _reflectionBatches.Clear();
        if (_glass.Id != 0)
            UnloadShader(_glass);
    }
}
