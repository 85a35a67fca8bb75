using System.Numerics;

namespace Mirrorshot.Engine;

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
