using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Mirrorshot.Engine.Color;

namespace Mirrorshot;

/// <summary>
/// Draws the screen interface over the finished 3D view at the window's full resolution: every enabled canvas
/// in draw order, as the painter lays it out. Needs an open window; call <see cref="Draw"/> between BeginDrawing
/// and EndDrawing, after the scene.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly UiPainter _painter;
    private readonly string _resources;
    private readonly TextWriter? _log;
    // Pictures by resource path; a path that did not load keeps an empty texture so it is reported once.
    private readonly Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);

    /// <param name="resourcesDirectory">The folder that picture paths are under.</param>
    public UiRenderer(string resourcesDirectory, TextWriter? log = null)
    {
        _resources = Path.GetFullPath(resourcesDirectory);
        _log = log;
        _fonts = new UiFonts(log);
        _painter = new UiPainter(_fonts.ShippedMetrics, _fonts.BuiltInMetrics);
    }

    /// <param name="canvases">The enabled canvases, in draw order.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="time">Seconds, for the caret's blink.</param>
    public void Draw(List<Canvas> canvases, int width, int height, float time)
    {
        if (width <= 0 || height <= 0)
            return;
        _painter.Paint(canvases, height, time);
        var commands = _painter.Commands;
        if (commands.Length == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        // The frame stays opaque for the screen and for screenshots, whatever the interface's own alpha.
        Rlgl.ColorMask(true, true, true, false);
        foreach (ref readonly var c in commands)
        {
            var r = c.Rect;
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var color = ToRaylib(c.Color);
            switch (c.Kind)
            {
                case UiCommandKind.Fill:
                    DrawRectangleRounded(rect, c.Roundness, c.Segments, color);
                    break;
                case UiCommandKind.Ring:
                    DrawRectangleRoundedLinesEx(rect, c.Roundness, c.Segments, c.Thickness, color);
                    break;
                case UiCommandKind.Picture:
                    if (Picture(c.Texture!) is { Id: not 0 } texture)
                        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, color);
                    else
                        DrawRectangleRec(rect, color);
                    break;
                case UiCommandKind.Glyph:
                    _fonts.DrawGlyph(c.Face, c.Codepoint, new Vector2(r.X, r.Y), r.Height, color);
                    break;
                case UiCommandKind.ClipBegin:
                    var left = (int)MathF.Floor(r.X);
                    var top = (int)MathF.Floor(r.Y);
                    BeginScissorMode(left, top, (int)MathF.Ceiling(r.Right) - left, (int)MathF.Ceiling(r.Bottom) - top);
                    break;
                case UiCommandKind.ClipEnd:
                    EndScissorMode();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    private Texture2D Picture(string path)
    {
        if (_pictures.TryGetValue(path, out var texture))
            return texture;
        texture = default;
        if (ResolvePicture(path, out var file, out var problem))
        {
            texture = LoadTexture(file);
            if (texture.Id == 0)
                problem = "it did not load";
            else
                SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        if (problem is not null)
            _log?.WriteLine($"{CommandLine.ProgramName}: interface picture '{path}': {problem}; drawing a flat fill");
        _pictures.Add(path, texture);
        return texture;
    }

    private bool ResolvePicture(string path, out string file, out string? problem)
    {
        file = "";
        problem = null;
        try
        {
            Resources.CheckPath(path);
        }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return false;
        }
        file = Path.GetFullPath(Path.Combine(_resources, path));
        if (!file.StartsWith(_resources.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            problem = "it is outside the resources folder";
        else if (!File.Exists(file))
            problem = $"no file at '{file}'";
        return problem is null;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        foreach (var texture in _pictures.Values)
        {
            if (texture.Id != 0)
                UnloadTexture(texture);
        }
        _pictures.Clear();
        _fonts.Dispose();
    }
}
