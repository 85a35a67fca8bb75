using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>Which local value of a bone a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Keys are Euler angles in degrees (z, then x, then y), interpolated per axis, so a swing of more than 180° keeps its direction.</summary>
    LocalRotation,

    LocalScale,
}

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep), so a pose holds briefly at its keys.</summary>
    Smooth,
}

/// <summary>A curve's value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keyframes of one local value of the bone at <see cref="Path"/> under the animated object.</summary>
[Serializable]
public sealed class BoneCurve
{
    public BoneCurve() { }

    public BoneCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys;
    }

    /// <summary>Slash-separated child names from the animated object ("Body/ArmL"); empty for the object itself.</summary>
    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }
    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Linear;

    /// <summary>Keys in increasing time. Before the first and after the last the curve holds that key's value.</summary>
    public Keyframe[] Keys { get; set; } = [];

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
            return Vector3.Zero;
        if (time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        var span = b.Time - a.Time;
        var t = span > 0f ? (time - a.Time) / span : 1f;
        if (Interpolation == CurveInterpolation.Smooth)
            t = t * t * (3f - 2f * t);
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}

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
