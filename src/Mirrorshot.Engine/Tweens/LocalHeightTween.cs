namespace Mirrorshot.Engine;

internal sealed class LocalHeightTween(Transform target, float end, float duration) : Tween(duration)
{
    private readonly float _start = target.LocalPosition.Y;

    public override object Target => target;

    // Only y: a walk or another tween may move the other two meanwhile.
    private protected override void Apply(float t) =>
        target.LocalPosition = target.LocalPosition with { Y = _start + (end - _start) * t };
}
