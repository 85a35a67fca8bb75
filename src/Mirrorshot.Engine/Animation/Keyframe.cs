using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>A curve's value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
