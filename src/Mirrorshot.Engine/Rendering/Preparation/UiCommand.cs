namespace Mirrorshot.Engine;

/// <summary>One thing for the renderer to draw; see <see cref="UiCommandKind"/> for what each field means per kind.</summary>
/// <param name="Segments">Segments per rounded corner: a fill and the outline around it use the same count, so their edges meet exactly.</param>
public readonly record struct UiCommand(UiCommandKind Kind, WindowRect Rect, Color Color,
    float Roundness = 0f, float Thickness = 0f, int Segments = 0, int Codepoint = 0, UiFace Face = UiFace.Shipped, string? Texture = null);
