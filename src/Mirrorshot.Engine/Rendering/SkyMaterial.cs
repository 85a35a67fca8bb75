namespace Mirrorshot.Engine;

/// <summary>A gradient sky: the colour overhead, at the horizon and below it, blended by the view direction's height.</summary>
public sealed class SkyMaterial : DataAsset
{
    public Color Top = new(0.25f, 0.45f, 0.85f);
    public Color Horizon = new(0.75f, 0.85f, 0.95f);
    public Color Bottom = new(0.55f, 0.6f, 0.65f);

    public SkyMaterial() { }

    public SkyMaterial(string name, Color top, Color horizon, Color bottom)
    {
        Name = name;
        Top = top;
        Horizon = horizon;
        Bottom = bottom;
    }

    /// <summary>The sky's colour in a direction whose height (y of the unit view direction) is <paramref name="height"/>.</summary>
    public Color Sample(float height) =>
        height >= 0 ? Color.Lerp(Horizon, Top, MathF.Pow(height, 0.6f)) : Color.Lerp(Horizon, Bottom, MathF.Pow(-height, 0.6f));
}
