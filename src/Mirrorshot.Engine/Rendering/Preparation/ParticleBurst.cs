using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Where a particle effect's particles are at a moment, worked out from the effect's settings and start time
/// alone: each burst sends <see cref="ParticleEffect.BurstCount"/> particles out along the effect's fixed
/// spread at its speed; they shrink and fade over their lifetime. A looping effect bursts again every
/// <see cref="ParticleEffect.Duration"/>.
/// </summary>
public static class ParticleBurst
{
    /// <summary>Bursts of a looping effect alive at once are capped, so a short period with long lives stays cheap.</summary>
    public const int MaxOverlappingBursts = 4;

    /// <summary>Room the live particles of <paramref name="effect"/> can take.</summary>
    public static int MaxLive(ParticleEffect effect) => Math.Max(effect.BurstCount, 0) * (effect.Loop ? MaxOverlappingBursts : 1);

    /// <summary>Writes the particles alive at <paramref name="now"/> (game time) around <paramref name="origin"/>; returns how many.</summary>
    public static int Live(ParticleEffect effect, Vector3 origin, float now, Span<LiveParticle> output)
    {
        var count = effect.BurstCount;
        var life = effect.Lifetime;
        if (count <= 0 || !(life > 0f) || !(effect.Size > 0f))
            return 0;
        var sinceStart = now - effect.PlayedAt;
        if (!(sinceStart >= 0f) || !float.IsFinite(sinceStart))
            return 0;
        var period = effect.Duration;
        int first, last;
        if (effect.Loop && period > 0f)
        {
            last = (int)MathF.Floor(sinceStart / period);
            first = Math.Max(Math.Max(0, (int)MathF.Floor((sinceStart - life) / period) + 1), last - MaxOverlappingBursts + 1);
        }
        else
        {
            first = last = 0;
        }
        var n = 0;
        for (var burst = first; burst <= last; burst++)
        {
            var age = sinceStart - burst * (effect.Loop && period > 0f ? period : 0f);
            if (age < 0f || age >= life)
                continue;
            var t = age / life;
            var size = effect.Size * (1f - 0.6f * t);
            var alpha = 1f - t;
            // Each burst starts its directions at a different particle, so the loop does not repeat one pattern.
            var offset = burst * 7;
            for (var i = 0; i < count; i++)
            {
                var direction = ParticleEffect.Spread((i + offset) % count, count);
                output[n++] = new LiveParticle(origin + direction * (effect.Speed * age), size, alpha);
            }
        }
        return n;
    }
}
