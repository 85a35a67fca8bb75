/*
 * Enabling the component starts an endless routine that toggles the object's PrimitiveRenderer,
 * lit phase first; with no such renderer, nothing starts.
 */
using System.Collections;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Switches the renderer on its object on and off, like a warning light.</summary>
public sealed class Blinker : Component
{
    public float OnSeconds = 0.35f;
    public float OffSeconds = 0.5f;

    protected override void OnEnable()
    {
        if (GetComponent<PrimitiveRenderer>() is { } light)
            StartRoutine(Blink(light));
    }

    private IEnumerator Blink(PrimitiveRenderer light)
    {
        // Both durations are read once here, so later changes to the fields don't reach a running
        // blink.
        var on = Wait.Seconds(OnSeconds);
        var off = Wait.Seconds(OffSeconds);
        while (true)
        {
            light.Enabled = true;
            yield return on;
            light.Enabled = false;
            yield return off;
        }
    }
}
