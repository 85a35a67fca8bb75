namespace Mirrorshot.Engine;

/// <summary>A filled rectangle, optionally with rounded corners, an outline, a texture and a partial fill.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Corner radius in interface units; the host clamps it to half the shorter side (so a large radius makes a pill or a circle).</summary>
    public float CornerRadius;

    /// <summary>Outline thickness in interface units, drawn inside the edge; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    /// <summary>A picture under the resources folder (a PNG path) drawn tinted by the colour; null for a flat fill.</summary>
    public string? TexturePath;

    /// <summary>The fraction of the width filled, from the left (for bars); 1 fills it all.</summary>
    public float FillFraction = 1f;
}
