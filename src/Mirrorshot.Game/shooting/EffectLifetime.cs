using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Removes a spawned one-shot effect (a bounce spark, a kill burst) once it has played out.</summary>
public sealed class EffectLifetime : Component
{
    public float seconds = 1.5f;

    protected override void OnCreate() => CallAfter(nameof(Expire), seconds);

    private void Expire() => Destroy(GameObject);
}
