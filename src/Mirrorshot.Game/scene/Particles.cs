using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The scene's hand-built particle effects, each set up in one call.</summary>
internal static class Particles
{
    public static ParticleEffect Add(GameObject go, int count, float speed, float size, float lifetime, float duration, Color color)
    {
        var effect = go.AddComponent<ParticleEffect>();
        effect.BurstCount = count;
        effect.Speed = speed;
        effect.Size = size;
        effect.Lifetime = lifetime;
        effect.Duration = duration;
        effect.StartColor = color;
        return effect;
    }
}
