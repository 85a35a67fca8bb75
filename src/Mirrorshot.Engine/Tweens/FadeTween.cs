/*
 * Fades a material's alpha from its value at creation, rereading the colour on each write so other
 * changes to it last.
 */
namespace Mirrorshot.Engine;

internal sealed class FadeTween(Material target, float end, float duration) : Tween(duration)
{
    private readonly float _start = target.Color.A;

    public override object Target => target;

    private protected override void Apply(float t) => target.Color = target.Color.WithAlpha(_start + (end - _start) * t);
}
