namespace Mirrorshot.Engine;

/// <summary>
/// A call made when playback passes <see cref="Time"/>: the method <see cref="Method"/> of every component
/// on the controller's object that has one, without arguments, or with <see cref="Argument"/> when set.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public AnimationEvent() { }

    public AnimationEvent(float time, string method, object? argument = null)
    {
        Time = time;
        Method = method;
        Argument = argument;
    }

    /// <summary>Seconds from the clip's start, within [0, duration].</summary>
    public float Time { get; set; }

    public string Method { get; set; } = "";

    /// <summary>Null calls a parameterless method; otherwise a method whose one parameter accepts this value.</summary>
    public object? Argument { get; set; }
}
