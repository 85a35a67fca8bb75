using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Mirrorshot.Engine.Color;

namespace Mirrorshot;

/// <summary>
/// Draws the engine's scene: the drawing camera's view of every primitive renderer, lit by the sun with its
/// shadows, under the sky, with the lines, particles and texts on top, at the scene's render scale. Needs an
/// open window; call <see cref="Draw"/> between BeginDrawing and EndDrawing, and draw the interface after it.
/// </summary>
/// <remarks>
/// The meshes are merged each frame into a few world-space buffers (<see cref="DrawBatch"/>) and each pass draws
/// them with the GL state set once: under software GL every draw call, and every shader switch and texture bind
/// of the library's own mesh call, costs more than the triangles do.
/// </remarks>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int ShadowTextureSlot = 10;

    private static readonly Vector3 SkyAmbient = new(0.30f, 0.34f, 0.42f);
    private static readonly Vector3 GroundAmbient = new(0.14f, 0.12f, 0.11f);

    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _sky;
    private readonly ShadowMapTarget _shadowMap = new();
    private readonly ShadowFit _shadowFit = new();
    private readonly ShadowMapCache _shadowCache = new();
    private readonly SkyGrid _skyGrid = new();
    private readonly DrawList _drawList = new();
    private readonly DrawBatch _batch = new();
    private readonly BatchBuffers _buffers = new();
    private int[] _transparentOrder = new int[64];
    private float[] _transparentKeys = new float[64];
    private int[] _opaqueOrder = new int[64];
    private float[] _opaqueKeys = new float[64];
    private bool[] _visible = new bool[64];
    private RenderTexture2D _sceneTarget;
    private Matrix4x4 _savedProjection, _savedModelView;

    private readonly int _mvpLoc;
    private readonly int _lightDirLoc, _lightColorLoc, _skyLoc, _groundLoc, _viewPosLoc;
    private readonly int _shadowModeLoc, _lightVpLoc, _shadowMapLoc, _shadowTexelLoc, _normalOffsetLoc;
    private readonly int _depthMvpLoc;
    private readonly int _skyForwardLoc, _skyRightLoc, _skyUpLoc, _skyTopLoc, _skyHorizonLoc, _skyBottomLoc, _skyPartLoc;

    private readonly FrameParts? _parts;
    private readonly bool _multisampledSurface;
    private readonly bool _smoothing;
    private readonly bool _reflections;
    private readonly PostProcess _post = new();

    /// <param name="multisampledSurface">The window was opened multisampled: levels that multisample need no smoothing pass.</param>
    /// <param name="smoothing">Whether the quality level may smooth the view after drawing it.</param>
    public SceneRenderer(TextWriter? log = null, FrameParts? parts = null, bool multisampledSurface = false, bool smoothing = true,
        bool reflections = true)
    {
        _parts = parts;
        _multisampledSurface = multisampledSurface;
        _smoothing = smoothing;
        _reflections = reflections;
        _lit = Shaders.LoadLit();
        _depth = Shaders.LoadDepth();
        _sky = Shaders.LoadSky();
        _line = Shaders.LoadLine();
        _particle = Shaders.LoadParticle();

        _mvpLoc = GetShaderLocation(_lit, "mvp");
        _lightDirLoc = GetShaderLocation(_lit, "lightDir");
        _lightColorLoc = GetShaderLocation(_lit, "lightColor");
        _skyLoc = GetShaderLocation(_lit, "skyAmbient");
        _groundLoc = GetShaderLocation(_lit, "groundAmbient");
        _viewPosLoc = GetShaderLocation(_lit, "viewPos");
        _shadowModeLoc = GetShaderLocation(_lit, "shadowMode");
        _lightVpLoc = GetShaderLocation(_lit, "lightVP");
        _shadowMapLoc = GetShaderLocation(_lit, "shadowMap");
        _shadowTexelLoc = GetShaderLocation(_lit, "shadowTexel");
        _normalOffsetLoc = GetShaderLocation(_lit, "normalOffset");
        _depthMvpLoc = GetShaderLocation(_depth, "mvp");
        _skyForwardLoc = GetShaderLocation(_sky, "viewForward");
        _skyPartLoc = GetShaderLocation(_sky, "screenPart");
        _skyRightLoc = GetShaderLocation(_sky, "viewRight");
        _skyUpLoc = GetShaderLocation(_sky, "viewUp");
        _skyTopLoc = GetShaderLocation(_sky, "skyTop");
        _skyHorizonLoc = GetShaderLocation(_sky, "skyHorizon");
        _skyBottomLoc = GetShaderLocation(_sky, "skyBottom");
        _stripesLoc = GetShaderLocation(_line, "stripes");
        _lineTexturedLoc = GetShaderLocation(_line, "textured");
        _lineTilingLoc = GetShaderLocation(_line, "tiling");
        _lineTimeLoc = GetShaderLocation(_line, "time");
        _lineNoiseLoc = GetShaderLocation(_line, "noiseTexture");
        _textures = new GeneratedTextures();

        _labels = new TextLabels(log);
    }

    /// <param name="scene">What to draw.</param>
    /// <param name="time">Game time in seconds, which places the particles.</param>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    public void Draw(RenderRegistry scene, float time, int width, int height)
    {
        var camera = scene.DrawingCamera;
        // A minimised window has no area to draw in.
        if (camera is null || width <= 0 || height <= 0)
        {
            ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        // Texture passes cannot nest: labels and the shadow map are drawn before the view's own target opens.
        _labels.Prepare(scene.Texts);
        _drawList.Gather(scene.Renderers);
        var items = _drawList.Items;

        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var view = ViewMath.View(eye, rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
        var viewProjection = view * projection;
        var pixelsPerRadian = height / (camera.FieldOfView * Maths.Deg2Rad);
        var (opaque, transparent) = Sort(items, Frustum.FromViewProjection(viewProjection), eye);

        var sun = scene.Sun;
        var lightDirection = Vector3.Normalize(sun?.Transform.Forward ?? new Vector3(0.3f, -1f, 0.5f));
        var shadowMode = sun?.Shadows ?? ShadowMode.Off;
        // A move the shadow's filter hides keeps the map: the box stays, and so does the map while no caster moves
        // further. A hard edge shows half a texel; the soft filter spreads an edge over three texels.
        var hideTexels = shadowMode == ShadowMode.Soft ? 1.5f : 0.5f;
        var hold = _shadowMap.Size > 0 ? _shadowFit.Extent / _shadowMap.Size * hideTexels : 0f;
        var fit = shadowMode == ShadowMode.Off ? null : _shadowFit.Fit(lightDirection, items, _visible.AsSpan(0, items.Length), hold);
        if (shadowMode == ShadowMode.Off)
        {
            // A quality level without shadows keeps no map.
            _shadowMap.Release();
            _shadowCache.Invalidate();
        }
        if (fit is null)
            shadowMode = ShadowMode.Off;
        var drawShadowMap = false;
        if (fit is { } f)
        {
            var mapSize = ShadowFit.MapSize(_shadowMap.Size, _shadowFit.Extent, Vector3.Distance(eye, _shadowFit.Centre), pixelsPerRadian,
                scene.Quality.Pipeline.ShadowMapSize);
            if (_shadowMap.Resize(mapSize))
                _shadowCache.Invalidate();
            drawShadowMap = _shadowCache.NeedsDrawing(f.View * f.Projection, items, _shadowFit.Casters, _shadowFit.Extent / mapSize * hideTexels);
        }
        // The casters go into the batch only for a frame that draws the map.
        IReadOnlyList<int> casters = drawShadowMap ? _shadowFit.Casters : [];
        _batch.Build(items, _opaqueOrder.AsSpan(0, opaque), _transparentOrder.AsSpan(0, transparent), casters,
            eye, pixelsPerRadian);
        _buffers.Upload(_batch);
        _parts?.End(FrameParts.Part.Prepare);
        if (drawShadowMap)
            DrawShadowMap(fit!.Value.View * fit.Value.Projection);
        _parts?.End(FrameParts.Part.ShadowMap);

        // Smoothing reads the finished view, so a view at full scale is drawn into a texture of the window's size too.
        var smooth = _smoothing && scene.Quality.Pipeline.SmoothsAfterDrawing(_multisampledSurface);
        var target = RenderScaling.TargetSize(width, height, scene.RenderScale) ?? (smooth ? (width, height) : null);
        var drawnSize = target ?? (width, height);
        // The view's own target has a stencil; the window's surface may not.
        PrepareReflections(scene, items, eye, view, projection, drawnSize, pixelsPerRadian, target is not null || WindowHasStencil());
        if (target is { } size)
        {
            UseSceneTarget(size.Width, size.Height, size.Width != width || size.Height != height);
            BeginTextureMode(_sceneTarget);
        }
        else if (_sceneTarget.Id != 0)
        {
            UnloadRenderTexture(_sceneTarget);
            _sceneTarget = default;
        }

        var sky = scene.Skybox;
        ClearBackground(ToRaylib(sky?.Horizon ?? camera.Background));
        if (_mirrors.Reflections.Length > 0)
        {
            Gl.StencilMask(0xFF);
            Gl.Clear(Gl.StencilBufferBit);
        }
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        BeginScenePass(view, projection);
        BeginOpaque();
        Rlgl.EnableShader(_lit.Id);
        SetLightUniforms(eye, sun, lightDirection, shadowMode, fit, viewProjection);
        DrawRun(Run.Opaque);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        EndOpaque();
        DrawMirrors(scene, camera, eye, view, projection, width / (float)height, sun, lightDirection, time);
        _parts?.End(FrameParts.Part.Opaque);
        DrawLines(scene.Lines, eye, time, opaque: true);
        _parts?.End(FrameParts.Part.Lines);
        if (sky is not null)
            DrawSky(sky, camera, rotation, width / (float)height);
        _parts?.End(FrameParts.Part.Sky);
        DrawTransparent(eye, sun, lightDirection, shadowMode, fit, viewProjection);
        _parts?.End(FrameParts.Part.SeeThrough);
        DrawLines(scene.Lines, eye, time, opaque: false);
        _parts?.End(FrameParts.Part.Lines);
        DrawParticles(scene.Particles, time, right, up);
        DrawTexts(scene.Texts, right, up);
        EndScenePass();
        _parts?.End(FrameParts.Part.Effects);
        // The shadow map is drawn into next frame: it must not stay bound for sampling meanwhile.
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        if (target is not null)
        {
            EndTextureMode();
            _post.Present(_sceneTarget.Texture, width, height, smooth);
            _parts?.End(FrameParts.Part.Upscale);
        }
    }

    /// <summary>
    /// Marks the renderers in view in <see cref="_visible"/> and orders them: the opaque ones near to far, so that
    /// hidden pixels fail the depth test before they are shaded, and the see-through ones far to near, for blending.
    /// </summary>
    private (int Opaque, int Transparent) Sort(ReadOnlySpan<DrawItem> items, Frustum frustum, Vector3 eye)
    {
        if (_visible.Length < items.Length)
        {
            var n = items.Length * 2;
            _transparentOrder = new int[n];
            _transparentKeys = new float[n];
            _opaqueOrder = new int[n];
            _opaqueKeys = new float[n];
            _visible = new bool[n];
        }
        int transparent = 0, opaque = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            _visible[i] = frustum.Intersects(item.Centre, item.Radius);
            if (!_visible[i])
                continue;
            var distance = Vector3.Distance(item.Centre, eye);
            if (item.Renderer.Material is { Color.A: < 1f })
            {
                _transparentOrder[transparent] = i;
                _transparentKeys[transparent++] = -distance;
            }
            else
            {
                // By the far side of the bounds: a big ground whose middle is near still goes after what stands on it.
                _opaqueOrder[opaque] = i;
                _opaqueKeys[opaque++] = distance + item.Radius;
            }
        }
        Array.Sort(_opaqueKeys, _opaqueOrder, 0, opaque);
        Array.Sort(_transparentKeys, _transparentOrder, 0, transparent);
        return (opaque, transparent);
    }

    private enum Run
    {
        Opaque,
        Transparent,
        Shadow,
    }

    private void DrawRun(Run run)
    {
        var chunks = _batch.Chunks;
        for (var c = 0; c < chunks.Length; c++)
        {
            var chunk = chunks[c];
            var (start, count) = run switch
            {
                Run.Opaque => (0, chunk.OpaqueIndexCount),
                Run.Transparent => (chunk.TransparentStart, chunk.TransparentIndexCount),
                _ => (chunk.ShadowStart, chunk.ShadowIndexCount),
            };
            _buffers.Draw(c, start, count);
        }
    }

    private void UseSceneTarget(int width, int height, bool scaled)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height)
            return;
        if (_sceneTarget.Id != 0)
            UnloadRenderTexture(_sceneTarget);
        _sceneTarget = LoadViewTarget(width, height);
        // At the window's own size each pixel reads its own texel: unfiltered reads cost software GL less.
        SetTextureFilter(_sceneTarget.Texture, scaled ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    /// <summary>A colour texture with a depth and stencil buffer (the library's own targets have no stencil).</summary>
    private static RenderTexture2D LoadViewTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Attaching a texture leaves no framebuffer bound.
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D { Id = Gl.AttachDepthStencil(width, height), Width = width, Height = height };
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new InvalidOperationException($"The GL driver refused a {width}x{height} view target with a stencil.");
        return target;
    }

    private void DrawShadowMap(Matrix4x4 lightViewProjection)
    {
        BeginTextureMode(_shadowMap.Target);
        ClearBackground(Raylib_cs.Color.White);
        // Faces toward the sun only, as in the lit pass: drawing both sides cost a third more under software drivers.
        BeginScenePass(Matrix4x4.Identity, Matrix4x4.Identity);
        Rlgl.EnableShader(_depth.Id);
        // The batch is in world space: the light's matrix is the whole transform.
        Rlgl.SetUniformMatrix(_depthMvpLoc, ViewMath.ToRenderer(lightViewProjection));
        DrawRun(Run.Shadow);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        EndScenePass();
        EndTextureMode();
    }

    private void DrawTransparent(Vector3 eye, DirectionalLight? sun, Vector3 lightDirection, ShadowMode shadowMode,
        (Matrix4x4 View, Matrix4x4 Projection)? fit, Matrix4x4 viewProjection)
    {
        var any = false;
        foreach (var chunk in _batch.Chunks)
            any |= chunk.TransparentIndexCount > 0;
        if (!any)
            return;
        // See-through surfaces last, far to near, testing depth but not writing it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(_lit.Id);
        // The sky and lines in between used other shaders: this one's light is set again.
        SetLightUniforms(eye, sun, lightDirection, shadowMode, fit, viewProjection);
        DrawRun(Run.Transparent);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    private void DrawSky(SkyMaterial sky, Camera camera, Quaternion rotation, float aspect)
    {
        var (forward, sideways, upward) = ViewRays(camera, rotation, aspect);
        _skyGrid.Fit(forward, sideways, upward, sky);
        DrawSkyGrid(sky, forward, sideways, upward, _skyGrid.Rows, new Vector4(0f, 0f, 1f, 1f));
    }

    /// <summary>
    /// The view's direction through screen point (x, y), both -1 to 1, is forward + x sideways + y upward: the side
    /// vectors are scaled by the view's half-extents.
    /// </summary>
    private static (Vector3 Forward, Vector3 Sideways, Vector3 Upward) ViewRays(Camera camera, Quaternion rotation, float aspect)
    {
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * Maths.Deg2Rad);
        return (Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation) * (tan * aspect),
            Vector3.Transform(Vector3.UnitY, rotation) * tan);
    }

    /// <summary>
    /// The sky as a grid of quads at the far plane over part of the target (<paramref name="part"/>: its centre and
    /// half-size in normalised device coordinates), with row edges at <paramref name="rows"/>.
    /// </summary>
    private void DrawSkyGrid(SkyMaterial sky, Vector3 forward, Vector3 sideways, Vector3 upward, ReadOnlySpan<float> rows, Vector4 part)
    {
        Rlgl.DrawRenderBatchActive();
        BeginOpaque();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginShaderMode(_sky);
        SetShaderValue(_sky, _skyForwardLoc, forward, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyRightLoc, sideways, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyUpLoc, upward, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyTopLoc, ToVector(sky.Top), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyHorizonLoc, ToVector(sky.Horizon), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyBottomLoc, ToVector(sky.Bottom), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _skyPartLoc, part, ShaderUniformDataType.Vec4);
        Rlgl.Begin(DrawMode.Quads);
        for (var row = 0; row + 1 < rows.Length; row++)
        {
            var (y0, y1) = (rows[row], rows[row + 1]);
            for (var column = 0; column < SkyGrid.Columns; column++)
            {
                var (x0, x1) = (SkyGrid.Column(column), SkyGrid.Column(column + 1));
                Rlgl.Vertex3f(x0, y0, 0f);
                Rlgl.Vertex3f(x1, y0, 0f);
                Rlgl.Vertex3f(x1, y1, 0f);
                Rlgl.Vertex3f(x0, y1, 0f);
            }
        }
        Rlgl.End();
        EndShaderMode();
        EndOpaque();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Opaque surfaces replace what is behind them: with blending off and every channel written, software GL
    // writes the pixel without first reading the one it covers. They leave alpha at one.
    private static void BeginOpaque()
    {
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static void EndOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, false);
        Rlgl.EnableColorBlend();
    }

    private void BeginScenePass(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ViewMath.ToRenderer(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRenderer(view));
        Rlgl.EnableDepthTest();
        // The mirrored view turns outward faces clockwise on screen: cull the (counter-clockwise) front ones.
        Rlgl.SetCullFace(0);
        // Blending leaves alpha below one where see-through things overlap; the view stays opaque for the screen and screenshots.
        Rlgl.ColorMask(true, true, true, false);
    }

    private void EndScenePass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
    }

    private void SetLightUniforms(Vector3 eye, DirectionalLight? sun, Vector3 lightDirection, ShadowMode mode,
        (Matrix4x4 View, Matrix4x4 Projection)? fit, Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(_mvpLoc, ViewMath.ToRenderer(viewProjection));
        var light = sun is null ? new Vector3(0.9f) : ToVector(sun.Color) * sun.Intensity;
        SetVec3(_lightDirLoc, lightDirection);
        SetVec3(_lightColorLoc, light);
        SetVec3(_skyLoc, SkyAmbient);
        SetVec3(_groundLoc, GroundAmbient);
        SetVec3(_viewPosLoc, eye);
        var m = (int)mode;
        Rlgl.SetUniform(_shadowModeLoc, &m, (int)ShaderUniformDataType.Int, 1);
        if (fit is not { } f)
            return;
        Rlgl.SetUniformMatrix(_lightVpLoc, ViewMath.ToRenderer(f.View * f.Projection));
        var texel = 1f / _shadowMap.Size;
        Rlgl.SetUniform(_shadowTexelLoc, &texel, (int)ShaderUniformDataType.Float, 1);
        // About one shadow-map texel in world units: the orthographic x scale is 2 / width.
        var offset = 2f / f.Projection.M11 / _shadowMap.Size * 1.5f;
        Rlgl.SetUniform(_normalOffsetLoc, &offset, (int)ShaderUniformDataType.Float, 1);
        var slot = ShadowTextureSlot;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_shadowMap.Target.Depth.Id);
        Rlgl.SetUniform(_shadowMapLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _labels.Dispose();
        _textures.Dispose();
        _post.Dispose();
        DisposeReflections();
        if (_sceneTarget.Id != 0)
            UnloadRenderTexture(_sceneTarget);
        _buffers.Dispose();
        _shadowMap.Dispose();
        foreach (var shader in (ReadOnlySpan<Shader>)[_lit, _depth, _sky, _line, _particle])
            UnloadShader(shader);
    }
}
