using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Mirrorshot.Engine.Color;

namespace Mirrorshot;

/// <summary>
/// Draws the engine's scene: the drawing camera's view of every primitive renderer, lit by the sun, with
/// its shadows. Needs an open window; call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 2048;
    private const int ShadowTextureSlot = 10;

    private static readonly Vector3 SkyAmbient = new(0.30f, 0.34f, 0.42f);
    private static readonly Vector3 GroundAmbient = new(0.14f, 0.12f, 0.11f);

    private readonly Mesh[] _meshes;
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Raylib_cs.Material _litMaterial;
    private readonly Raylib_cs.Material _depthMaterial;
    private readonly RenderTexture2D _shadowMap;
    private readonly List<PrimitiveRenderer> _transparent = [];
    private readonly Comparison<PrimitiveRenderer> _farthestFirst;
    private Vector3 _eye;
    private Matrix4x4 _savedProjection, _savedModelView;

    private readonly int _baseColorLoc, _emissionLoc, _lightDirLoc, _lightColorLoc, _skyLoc, _groundLoc, _viewPosLoc;
    private readonly int _shadowModeLoc, _lightVpLoc, _shadowMapLoc, _shadowTexelLoc, _normalOffsetLoc;

    public SceneRenderer()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
            _meshes[(int)shape] = Upload(PrimitiveMesh.Build(shape));

        _lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depth = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!IsShaderValid(_lit) || !IsShaderValid(_depth))
            throw new InvalidOperationException("The scene shaders did not compile; the renderer's log above says why.");
        _litMaterial = LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        _baseColorLoc = GetShaderLocation(_lit, "baseColor");
        _emissionLoc = GetShaderLocation(_lit, "emission");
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

        _shadowMap = LoadShadowMap(ShadowMapSize);
        _farthestFirst = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, _eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, _eye));
    }

    public void Draw(RenderRegistry scene, int width, int height)
    {
        var camera = scene.DrawingCamera;
        // A minimised window has no area to draw in.
        if (camera is null || width <= 0 || height <= 0)
        {
            ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var sun = scene.Sun;
        var lightDirection = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var shadowMode = sun?.Shadows ?? ShadowMode.Off;
        var fit = shadowMode == ShadowMode.Off ? null : ShadowFit.Fit(lightDirection, scene.Renderers);
        if (fit is null)
            shadowMode = ShadowMode.Off;
        else
            DrawShadowMap(scene.Renderers, fit.Value.View, fit.Value.Projection);

        ClearBackground(ToRaylib(camera.Background));
        var view = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
        SetLitUniforms(camera, sun, lightDirection, shadowMode, fit);

        BeginScenePass(view, projection);
        _eye = camera.Transform.Position;
        _transparent.Clear();
        foreach (var r in scene.Renderers)
        {
            if (!ShadowFit.IsDrawn(r))
                continue;
            if (r.Material is { Color.A: < 1f })
                _transparent.Add(r);
            else
                DrawLit(r);
        }
        if (_transparent.Count > 0)
        {
            // See-through surfaces last, far to near, testing depth but not writing it.
            _transparent.Sort(_farthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent)
                DrawLit(r);
            Rlgl.EnableDepthMask();
        }
        EndScenePass();

        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawShadowMap(IReadOnlyList<PrimitiveRenderer> renderers, Matrix4x4 view, Matrix4x4 projection)
    {
        BeginTextureMode(_shadowMap);
        ClearBackground(Raylib_cs.Color.White);
        // Faces toward the sun only, as in the lit pass: drawing both sides cost a third more under software drivers.
        BeginScenePass(view, projection);
        foreach (var r in renderers)
            if (r.CastShadows && ShadowFit.IsDrawn(r))
                DrawMesh(_meshes[(int)r.Shape], _depthMaterial, ViewMath.ToRenderer(r.Transform.LocalToWorldMatrix));
        EndScenePass();
        EndTextureMode();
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
    }

    private void EndScenePass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
    }

    private void SetLitUniforms(Camera camera, DirectionalLight? sun, Vector3 lightDirection, ShadowMode mode, (Matrix4x4 View, Matrix4x4 Projection)? fit)
    {
        var light = sun is null ? new Vector3(0.9f) : ToVector(sun.Color) * sun.Intensity;
        SetShaderValue(_lit, _lightDirLoc, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _lightColorLoc, light, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _skyLoc, SkyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _groundLoc, GroundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _viewPosLoc, camera.Transform.Position, ShaderUniformDataType.Vec3);
        SetShaderValue(_lit, _shadowModeLoc, (int)mode, ShaderUniformDataType.Int);
        if (fit is not { } f)
            return;
        SetShaderValueMatrix(_lit, _lightVpLoc, ViewMath.ToRenderer(f.View * f.Projection));
        SetShaderValue(_lit, _shadowTexelLoc, 1f / ShadowMapSize, ShaderUniformDataType.Float);
        // About one shadow-map texel in world units: the orthographic x scale is 2 / width.
        SetShaderValue(_lit, _normalOffsetLoc, 2f / f.Projection.M11 / ShadowMapSize * 1.5f, ShaderUniformDataType.Float);
        var slot = ShadowTextureSlot;
        Rlgl.EnableShader(_lit.Id);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(_shadowMap.Depth.Id);
        Rlgl.SetUniform(_shadowMapLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private void DrawLit(PrimitiveRenderer r)
    {
        var color = r.Material?.Color ?? EngineColor.White;
        var emission = r.Material?.Emission ?? EngineColor.Black;
        SetShaderValue(_lit, _baseColorLoc, ToVector4(color), ShaderUniformDataType.Vec4);
        SetShaderValue(_lit, _emissionLoc, ToVector(emission), ShaderUniformDataType.Vec3);
        DrawMesh(_meshes[(int)r.Shape], _litMaterial, ViewMath.ToRenderer(r.Transform.LocalToWorldMatrix));
    }

    private static Mesh Upload(PrimitiveMesh source)
    {
        var mesh = new Mesh(source.Positions.Count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Positions.Count; i++)
        {
            positions[i] = source.Positions[i];
            normals[i] = source.Normals[i];
        }
        for (var i = 0; i < source.Indices.Count; i++)
            indices[i] = source.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    // The renderer's own render textures keep depth in a renderbuffer, which cannot be sampled: build the target by hand.
    private static RenderTexture2D LoadShadowMap(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            throw new InvalidOperationException("Could not create the shadow map's framebuffer.");
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture.Width = target.Texture.Height = size;
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = target.Depth.Height = size;
        target.Depth.Format = PixelFormat.UncompressedR32;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        return target;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            UnloadMesh(mesh);
        Rlgl.UnloadTexture(_shadowMap.Depth.Id);
        Rlgl.UnloadFramebuffer(_shadowMap.Id);
        UnloadShader(_lit);
        UnloadShader(_depth);
    }
}
