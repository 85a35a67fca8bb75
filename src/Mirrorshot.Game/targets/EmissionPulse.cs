using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// Makes the renderer on its object glow and dim slowly, like an armed charge's light: its material's emission
/// swells from <see cref="Low"/> to full and back once every <see cref="Period"/> seconds, on a copy of the
/// material so other objects that share it stay still.
/// </summary>
public sealed class EmissionPulse : Component
{
    public float Period = 1.4f;

    /// <summary>The share of the full emission at the dimmest moment.</summary>
    public float Low = 0.15f;

    [NonSerialized] private Material? _own;
    [NonSerialized] private Color _full;
    [NonSerialized] private float _start;

    /// <summary>The share of the full emission at <paramref name="seconds"/> into the pulse: full at 0, <see cref="Low"/> half a period later.</summary>
    public float Level(float seconds)
    {
        if (!(Period > 0f))
            return 1f;
        var wave = 0.5f + 0.5f * MathF.Cos(seconds / Period * MathF.Tau);
        return Low + (1f - Low) * wave;
    }

    protected override void OnEnable()
    {
        if (GetComponent<PrimitiveRenderer>() is not { Material: { } shared } light)
            return;
        if (_own is null)
        {
            _full = shared.Emission;
            _own = shared.Clone();
            light.Material = _own;
        }
        _start = Time.Elapsed;
        Apply(1f);
    }

    protected override void OnUpdate()
    {
        if (_own is not null)
            Apply(Level(Time.Elapsed - _start));
    }

    private void Apply(float level) => _own!.Emission = new Color(_full.R * level, _full.G * level, _full.B * level, _full.A);
}
