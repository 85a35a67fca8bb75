namespace Mirrorshot.Engine;

/// <summary>A state plays one clip, at its own speed times an optional float parameter.</summary>
[Serializable]
public sealed class AnimationState
{
    public AnimationState() { }

    public AnimationState(string name, AnimationClip? clip, string? speedParameter = null)
    {
        Name = name;
        Clip = clip;
        SpeedParameter = speedParameter;
    }

    public string Name { get; set; } = "";

    /// <summary>Null holds the rest pose.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying the playback speed (a walk slowed by "walkSpeed"), or null.</summary>
    public string? SpeedParameter { get; set; }
}
