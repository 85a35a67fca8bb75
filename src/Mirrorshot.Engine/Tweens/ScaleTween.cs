/*
 * Blends a transform's whole local scale from its value at creation.
 */
using System.Numerics;

namespace Mirrorshot.Engine;

internal sealed class ScaleTween(Transform target, Vector3 end, float duration) : Tween(duration)
{
    private readonly Vector3 _start = target.LocalScale;

    public override object Target => target;

    /// <summary>
    /// Vector3.Lerp does not clamp, so an out-back t above 1 overshoots the end.
    /// </summary>
    private protected override void Apply(float t) => target.LocalScale = Vector3.Lerp(_start, end, t);
}
