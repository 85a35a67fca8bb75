using System.Numerics;
using Mirrorshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mirrorshot;

/// <summary>
/// World-space texts rendered once each into a texture of their own and kept while they are shown, so a label
/// costs one textured quad a frame and is drawn again only when its text changes. Needs an open window.
/// </summary>
internal sealed class TextLabels : IDisposable
{
    /// <summary>Pixel height of a line of text in the label textures.</summary>
    public const int LinePixels = 64;

    // Textures wider than this are not safe on every driver: a very long text is drawn with smaller letters.
    private const int MaxTextureWidth = 4096;

    public static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");

    private const float Spacing = 2f;
    private const int Outline = 3;
    // A label not shown for this many frames gives its texture back.
    private const int KeepFrames = 120;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<string, Label> _labels = new(StringComparer.Ordinal);
    private readonly TextWriter? _log;
    private bool _ownsFont;
    private Font? _font;
    private int _frame;

    private sealed class Label
    {
        public RenderTexture2D Target;
        public float LinePixels;
        public int LastShown;
    }

    /// <remarks>The font is rasterised when the first label is drawn: many screens show none.</remarks>
    public TextLabels(TextWriter? log = null)
    {
        _log = log;
    }

    /// <summary>Renders the texts that have no texture yet and gives back the ones long unseen. Call outside any texture pass.</summary>
    public void Prepare(List<WorldText> texts)
    {
        _frame++;
        foreach (var t in texts)
        {
            if (!IsShown(t))
                continue;
            if (!_labels.TryGetValue(t.Text, out var label))
            {
                label = Render(t.Text);
                _labels.Add(t.Text, label);
            }
            label.LastShown = _frame;
        }
        foreach (var (text, label) in _labels)
        {
            if (_frame - label.LastShown <= KeepFrames)
                continue;
            UnloadRenderTexture(label.Target);
            _labels.Remove(text);
        }
    }

    /// <summary>
    /// The texture of a prepared text and the pixel height of one of its lines; the texture's first row is the
    /// text's bottom, as render targets store them.
    /// </summary>
    public bool TryGet(string text, out Texture2D texture, out float linePixels)
    {
        if (_labels.TryGetValue(text, out var label))
        {
            texture = label.Target.Texture;
            linePixels = label.LinePixels;
            return true;
        }
        texture = default;
        linePixels = 0f;
        return false;
    }

    public static bool IsShown(WorldText t) => t.Text.Length > 0 && t.Color.A > 0f && t.Size > 0f;

    private Label Render(string text)
    {
        _font ??= LoadShippedFont(_log, out _ownsFont);
        var font = _font.Value;
        float line = LinePixels;
        var size = MeasureTextEx(font, text, line, Spacing);
        var pad = Outline + 2;
        if (size.X + pad * 2 > MaxTextureWidth)
        {
            line = MathF.Max(1f, MathF.Floor(line * (MaxTextureWidth - pad * 2) / size.X));
            size = MeasureTextEx(font, text, line, Spacing);
        }
        var target = LoadRenderTexture((int)MathF.Ceiling(size.X) + pad * 2, (int)MathF.Ceiling(size.Y) + pad * 2);
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Premultiplied colour with plain coverage as alpha, so the label blends without dark fringes.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        var at = new Vector2(pad, pad);
        // A dark rim keeps the label readable over the bright sky and the pale ground.
        var rim = new Raylib_cs.Color(0, 0, 0, 200);
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            DrawTextEx(font, text, at + new Vector2(cos, sin) * Outline, line, Spacing, rim);
        }
        DrawTextEx(font, text, at, line, Spacing, Raylib_cs.Color.White);
        EndBlendMode();
        EndTextureMode();
        GenTextureMipmaps(ref target.Texture);
        SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        return new Label { Target = target, LinePixels = line };
    }

    private static Font LoadShippedFont(TextWriter? log, out bool owned)
    {
        owned = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.WriteLine($"{CommandLine.ProgramName}: the label font could not be read ({e.Message}); using the built-in font");
            return GetFontDefault();
        }
        if (UiFonts.Rasterise(bytes, LinePixels, UiFonts.Codepoints()) is not { } font)
        {
            log?.WriteLine($"{CommandLine.ProgramName}: the label font '{FontPath}' did not load; using the built-in font");
            return GetFontDefault();
        }
        owned = true;
        return font;
    }

    public void Dispose()
    {
        foreach (var label in _labels.Values)
            UnloadRenderTexture(label.Target);
        _labels.Clear();
        if (_ownsFont && _font is { } font)
            UnloadFont(font);
        _font = null;
        _ownsFont = false;
    }
}
