using System.Diagnostics;
using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// The yardstick for the window's frame: the scene's meshes as one frame left them (the same shapes, world
/// matrices and colours, seen by the same camera) drawn the plainest way the window library offers, with its
/// default shader, one library mesh call each, no shadows, sky, lines or interface, and no game running.
/// <c>MIRRORSHOT_MEASURE_BARE=1</c> beside <c>MIRRORSHOT_MEASURE_FPS=1</c> runs it in the same window after the
/// game's frames, so the two figures come from the same machine in the same minutes. Needs an open window.
/// </summary>
internal sealed unsafe class BareMeshes : IDisposable
{
    public const string Variable = "MIRRORSHOT_MEASURE_BARE";

    private const int WarmUpFrames = 10;

    private readonly Mesh[] _meshes;
    private readonly Raylib_cs.Material _material;
    private readonly (PrimitiveShape Shape, Matrix4x4 Model, Raylib_cs.Color Color)[] _items;
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _background;

    private BareMeshes(RenderRegistry scene, Camera camera)
    {
        var list = new DrawList();
        list.Gather(scene.Renderers);
        var items = list.Items;
        _items = new (PrimitiveShape, Matrix4x4, Raylib_cs.Color)[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var r = items[i].Renderer;
            // Mirrored on both sides, the left-handed model keeps its winding in the library's right-handed frame.
            var model = ViewMath.MirrorZ * items[i].Model * ViewMath.MirrorZ;
            _items[i] = (r.Shape, ViewMath.ToRenderer(model), SceneRenderer.ToRaylib(r.Material?.Color ?? Mirrorshot.Engine.Color.White));
        }
        var mirror = new Vector3(1f, 1f, -1f);
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        _camera = new Camera3D(eye * mirror, (eye + Vector3.Transform(Vector3.UnitZ, rotation)) * mirror,
            Vector3.Transform(Vector3.UnitY, rotation) * mirror, camera.FieldOfView, CameraProjection.Perspective);
        _background = SceneRenderer.ToRaylib(scene.Skybox?.Horizon ?? camera.Background);
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
            _meshes[(int)shape] = Upload(PrimitiveMesh.Build(shape));
        _material = LoadMaterialDefault();
    }

    public static bool Requested(Func<string, string?> environment) => environment(Variable) == "1";

    /// <summary>The scene's meshes as they stand, or null when no camera draws it.</summary>
    public static BareMeshes? Capture(RenderRegistry scene) =>
        scene.DrawingCamera is { } camera ? new BareMeshes(scene, camera) : null;

    public int MeshCount => _items.Length;

    /// <summary>Draws <paramref name="frames"/> frames and returns the milliseconds per frame after the warm-up ones.</summary>
    public double Run(int frames)
    {
        var clock = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            if (f == WarmUpFrames)
                clock.Start();
            BeginDrawing();
            ClearBackground(_background);
            BeginMode3D(_camera);
            foreach (var (shape, model, color) in _items)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                DrawMesh(_meshes[(int)shape], _material, model);
            }
            EndMode3D();
            EndDrawing();
        }
        var timed = frames - WarmUpFrames;
        return timed > 0 ? clock.Elapsed.TotalMilliseconds / timed : double.NaN;
    }

    private static Mesh Upload(PrimitiveMesh source)
    {
        var mesh = new Mesh(source.Positions.Count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var texCoords = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Positions.Count; i++)
        {
            positions[i] = source.Positions[i];
            normals[i] = source.Normals[i];
            texCoords[i] = source.TexCoords[i];
        }
        for (var i = 0; i < source.Indices.Count; i++)
            indices[i] = source.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            UnloadMesh(mesh);
        // Leaves the library's default shader and texture alone.
        UnloadMaterial(_material);
    }
}
