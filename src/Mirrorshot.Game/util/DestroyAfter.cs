using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Removes a spawned one-shot effect (a bounce spark, a kill burst, an explosion) once it has played out.</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 2f;

    // Counted from the spawn, the moment the effect starts playing.
    protected override void OnCreate() => CallAfter(nameof(Remove), Seconds);

    private void Remove() => Destroy(GameObject);
}
