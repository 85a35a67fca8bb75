namespace Mirrorshot.Engine;

/// <summary>A named parameter that transitions test and the game sets.</summary>
[Serializable]
public sealed class AnimationParameter
{
    public AnimationParameter() { }

    public AnimationParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; set; } = "";
    public ParameterKind Kind { get; set; }

    /// <summary>Starting value; for a bool or trigger, non-zero means set.</summary>
    public float DefaultValue { get; set; }
}
