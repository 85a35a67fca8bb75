/*
 * Forwards each call to the TweenSystem of the target's own runtime, which makes the tween, links
 * it to the target's object and queues it for the next tween phase.
 */
using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>Tweens started from the transform itself, on its runtime's <see cref="Runtime.Tweens"/>.</summary>
public static class TweenExtensions
{
    public static Tween ScaleTo(this Transform target, float scale, float duration) => TweensOf(target).ScaleTo(target, scale, duration);

    public static Tween ScaleTo(this Transform target, Vector3 scale, float duration) => TweensOf(target).ScaleTo(target, scale, duration);

    public static Tween MoveTo(this Transform target, Vector3 position, float duration) => TweensOf(target).MoveTo(target, position, duration);

    public static Tween LocalHeightTo(this Transform target, float y, float duration) => TweensOf(target).LocalHeightTo(target, y, duration);

    /// <summary>
    /// An object with no Runtime is taken for a template, so the call throws here before a tween is
    /// made.
    /// </summary>
    private static TweenSystem TweensOf(Transform target) =>
        target.GameObject.Runtime?.Tweens ?? throw new ArgumentException($"\"{target.Name}\" is a template; only live objects are tweened.", nameof(target));
}
