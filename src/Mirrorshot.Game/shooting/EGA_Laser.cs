using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A straight beam from its object along its forward to the first surface in range, with a hit effect at
/// its end and its textures tiled along its length. <see cref="DisablePrepare"/> switches it off until
/// <see cref="Rearm"/>.
/// </summary>
public sealed class EGA_Laser : Component
{
    public GameObject? HitEffect;
    public float HitOffset;
    public float MaxLength = 20f;
    private LineRenderer? Laser;
    public float MainTextureLength = 1f;
    public float NoiseTextureLength = 1f;

    // x, y: tiling of the main texture; z, w: tiling of the noise texture. Only x and z follow the length.
    private Vector4 Length = new(1f, 1f, 1f, 1f);
    private bool LaserSaver;
    private bool UpdateSaver;
    private ParticleEffect[]? Effects;
    private ParticleEffect[]? Hit;

    // The renderer's own copy of its material, so tiling this beam leaves the shared material alone.
    private Material? _material;

    protected override void OnFirstFrame()
    {
        Laser = GetComponent<LineRenderer>();
        if (Laser is not null)
        {
            Laser.PositionCount = 2;
            if (Laser.Material is { } shared)
                Laser.Material = _material = shared.Clone();
        }
        Effects = [.. GetComponentsInChildren<ParticleEffect>()];
        Hit = HitEffect is null ? null : [.. HitEffect.GetComponentsInChildren<ParticleEffect>()];
    }

    protected override void OnAfterUpdate()
    {
        // Last frame's length: the tiling trails the geometry by one frame.
        if (_material is not null)
        {
            _material.SetTextureScale(Material.MainTextureProperty, new Vector2(Length.X, Length.Y));
            _material.SetTextureScale(Material.NoiseTextureProperty, new Vector2(Length.Z, Length.W));
        }
        if (Laser is null || UpdateSaver)
            return;

        var p = Transform.Position;
        var forward = Transform.Forward;
        Laser.SetPosition(0, p);
        float d;
        if (Physics.Raycast(p, forward, out var hit, MaxLength))
        {
            Laser.SetPosition(1, hit.Point);
            if (HitEffect is not null)
                HitEffect.Transform.Position = hit.Point + hit.Normal * HitOffset;
            if (Effects is not null)
                foreach (var effect in Effects)
                    if (!effect.IsPlaying)
                        effect.Play();
            d = Vector3.Distance(p, hit.Point);
        }
        else
        {
            var end = p + forward * MaxLength;
            Laser.SetPosition(1, end);
            if (HitEffect is not null)
                HitEffect.Transform.Position = end;
            if (Hit is not null)
                foreach (var effect in Hit)
                    if (effect.IsPlaying)
                        effect.Stop();
            d = Vector3.Distance(p, end);
        }
        Length.X = MainTextureLength * d;
        Length.Z = NoiseTextureLength * d;

        // The beam switches its own renderer on once, the first time it finds it off.
        if (!Laser.Enabled && !LaserSaver)
        {
            LaserSaver = true;
            Laser.Enabled = true;
        }
    }

    /// <summary>Switches the beam off: hidden, its effects stopped, its geometry frozen until <see cref="Rearm"/>.</summary>
    public void DisablePrepare()
    {
        if (Laser is not null)
            Laser.Enabled = false;
        UpdateSaver = true;
        if (Effects is not null)
            foreach (var effect in Effects)
                if (effect.IsPlaying)
                    effect.Stop();
    }

    /// <summary>Undoes <see cref="DisablePrepare"/>: the beam is shown and follows its object again from the next update.</summary>
    public void Rearm()
    {
        if (!UpdateSaver)
            return;
        UpdateSaver = false;
        if (Laser is not null)
            Laser.Enabled = true;
    }
}
