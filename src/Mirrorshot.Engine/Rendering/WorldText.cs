namespace Mirrorshot.Engine;

/// <summary>A line of text shown in the world at its object (combo labels, level signs). Only the window host draws it.</summary>
public sealed class WorldText : Component
{
    public string Text = "";

    /// <summary>Height of the text's line in world units.</summary>
    public float Size = 0.5f;
    public Color Color = Color.White;

    /// <summary>Turns the text to face the drawing camera; otherwise it lies in its object's xy plane, read from behind (looking along +z).</summary>
    public bool FaceCamera = true;

    protected internal override void OnEnable() => Runtime.Rendering.Texts.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Texts.Remove(this);
}
