namespace Mirrorshot.Engine;

/// <summary>A line of text standing in the world at its object, drawn facing the camera (the combo label).</summary>
public sealed class WorldText : Component
{
    public string Text = "";

    /// <summary>Height of a line in world units.</summary>
    public float Size = 1f;

    public Color Color = Color.White;
}
