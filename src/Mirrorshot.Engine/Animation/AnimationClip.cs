namespace Mirrorshot.Engine;

/// <summary>
/// A procedural clip: a duration, a loop flag, keyframed curves of bones found by path, and events.
/// Shared by every controller that plays it.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    public AnimationClip() { }

    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    /// <summary>Length of one pass in seconds at speed 1.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }
    public List<BoneCurve> Curves { get; set; } = [];
    public List<AnimationEvent> Events { get; set; } = [];

    /// <summary>Adds a curve and returns this clip, so clips read as a list of curves.</summary>
    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe[] keys) =>
        Curve(path, property, CurveInterpolation.Linear, keys);

    public AnimationClip Curve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Curves.Add(new BoneCurve(path, property, keys) { Interpolation = interpolation });
        return this;
    }

    /// <summary>Adds an event and returns this clip.</summary>
    public AnimationClip Event(float time, string method, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, method, argument));
        return this;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the clip and the field at fault.</summary>
    public void Validate()
    {
        var name = string.IsNullOrEmpty(Name) ? "(unnamed clip)" : $"\"{Name}\"";
        if (!(Duration > 0f) || float.IsInfinity(Duration))
            throw new InvalidDataException($"Clip {name}: Duration must be a positive number of seconds, not {Duration}.");
        var seen = new HashSet<(string, AnimatedProperty)>();
        for (var i = 0; i < Curves.Count; i++)
        {
            var curve = Curves[i] ?? throw new InvalidDataException($"Clip {name}: Curves[{i}] is missing.");
            if (!seen.Add((curve.Path ?? "", curve.Property)))
                throw new InvalidDataException($"Clip {name}: Curves[{i}] drives {curve.Property} of \"{curve.Path}\" a second time.");
            if (curve.Keys is null || curve.Keys.Length == 0)
                throw new InvalidDataException($"Clip {name}: Curves[{i}] (\"{curve.Path}\" {curve.Property}) has no Keys.");
            for (var k = 1; k < curve.Keys.Length; k++)
                if (!(curve.Keys[k].Time >= curve.Keys[k - 1].Time))
                    throw new InvalidDataException($"Clip {name}: Curves[{i}].Keys[{k}] is earlier than the key before it.");
        }
        for (var i = 0; i < Events.Count; i++)
        {
            var e = Events[i] ?? throw new InvalidDataException($"Clip {name}: Events[{i}] is missing.");
            if (string.IsNullOrEmpty(e.Method))
                throw new InvalidDataException($"Clip {name}: Events[{i}] names no Method.");
            if (!(e.Time >= 0f && e.Time <= Duration))
                throw new InvalidDataException($"Clip {name}: Events[{i}] (\"{e.Method}\") at {e.Time} s lies outside the clip's 0..{Duration} s.");
        }
    }
}
