using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot.Startup;

/// <summary>
/// The memory baseline: a bare window program on the same library and runtime with what the game's frame needs at
/// least, a depth-texture shadow map drawn from a light and a lit view of a few dozen boxes, for a number of frames;
/// then it prints its peak resident memory the way the game does.
/// </summary>
internal static class ShadowHello
{
    private const int ShadowSize = 2048;

    public static int Run(int frames)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(1280, 720, "Hello");
        if (!IsWindowReady())
            return 1;
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        var mesh = GenMeshCube(1f, 1f, 1f);
        var material = LoadMaterialDefault();
        var light = new Camera3D(new Vector3(8, 12, 6), Vector3.Zero, Vector3.UnitY, 20f, CameraProjection.Orthographic);
        var view = new Camera3D(new Vector3(0, 6, -10), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
        {
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
            Rlgl.ClearScreenBuffers();
            BeginMode3D(light);
            DrawBoxes(mesh, material, frame);
            EndMode3D();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, GetScreenWidth(), GetScreenHeight());
            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            BeginMode3D(view);
            DrawBoxes(mesh, material, frame);
            EndMode3D();
            DrawText("Hello, world!", 40, 40, 40, Color.DarkGray);
            EndDrawing();
        }
        UnloadMesh(mesh);
        Rlgl.UnloadTexture(depth);
        Rlgl.UnloadFramebuffer(fbo);
        CloseWindow();
        Console.WriteLine(Launch.PeakMemoryLine());
        return 0;
    }

    private static void DrawBoxes(Mesh mesh, Material material, int frame)
    {
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(i % 8 - 3.5f, 0.5f, i / 8 - 2f);
            var model = Matrix4x4.CreateRotationY(frame * 0.01f + i) * Matrix4x4.CreateTranslation(at);
            DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        }
    }
}
