using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>A live runtime with one canvas, driven by a headless host; interface units are pixels at 1280×720.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720, CanvasScaling scaling = CanvasScaling.MatchShortSide)
    {
        Runtime = TestRuntime.Create();
        Host = new HeadlessHost(Runtime, width, height);
        Canvas = AddCanvas("canvas", scaling);
        Host.Step(); // the host's screen size reaches the input state
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, CanvasScaling scaling = CanvasScaling.MatchShortSide, int drawOrder = 0)
    {
        var canvas = Runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.Scaling = scaling;
        canvas.DrawOrder = drawOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored and pivoted at <paramref name="anchor"/> of its parent.</summary>
    public static UiRect AddRect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.Runtime.CreateObject(name, parent.Transform);
        return go.AddComponent<UiRect>().Place(anchor, position, size);
    }

    /// <summary>An image whose bottom-left corner sits at <paramref name="min"/> (canvas units from the bottom left).</summary>
    public static UiImage AddImage(Component parent, string name, Vector2 min, Vector2 size)
    {
        var rect = AddRect(parent, name, Vector2.Zero, min, size);
        return rect.GameObject.AddComponent<UiImage>();
    }

    /// <summary>Viewport fraction of a canvas point, for the host's pointer calls.</summary>
    public Vector2 At(float x, float y) => new(x / Host.ScreenWidth, y / Host.ScreenHeight);

    public void Click(Vector2 viewport)
    {
        Host.PointerDown(viewport);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public void Dispose() => Runtime.Dispose();
}
