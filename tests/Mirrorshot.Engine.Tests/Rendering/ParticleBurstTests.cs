/*
 * Checks which particles ParticleBurst reports for an effect at a given moment. Played sets up an
 * effect and starts it, and Live asks for its particles at a chosen time, so no frames need to be
 * stepped in between. Times are counted from the effect's PlayedAt.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class ParticleBurstTests
{
    private static readonly Vector3 Origin = new(1, 2, 3);

    /// <summary>
    /// The runtime is handed back undisposed, so each caller must dispose it when its test ends.
    /// </summary>
    private static (ParticleEffect Effect, HeadlessHost Host, Runtime Runtime) Played(bool loop, float lifetime = 0.6f, float duration = 0.3f)
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        var go = runtime.CreateObject("Sparks");
        go.Transform.Position = Origin;
        var effect = go.AddComponent<ParticleEffect>();
        effect.BurstCount = 10;
        effect.Speed = 2f;
        effect.Size = 0.5f;
        effect.Lifetime = lifetime;
        effect.Duration = duration;
        effect.Loop = loop;
        host.Step();
        effect.Play();
        return (effect, host, runtime);
    }

    /// <summary>
    /// The buffer is sized by MaxLive for this effect, and the returned count cuts it down to the
    /// particles alive.
    /// </summary>
    private static LiveParticle[] Live(ParticleEffect effect, float now)
    {
        var buffer = new LiveParticle[ParticleBurst.MaxLive(effect)];
        return buffer[..ParticleBurst.Live(effect, Origin, now, buffer)];
    }

    [Fact]
    public void OneBurst_FliesOutAlongTheSpread_ShrinkingAndFading()
    {
        var (effect, _, runtime) = Played(loop: false);
        using var _ = runtime;
        var start = effect.PlayedAt;

        var early = Live(effect, start + 0.1f);
        var late = Live(effect, start + 0.5f);

        Assert.Equal(10, early.Length);
        for (var i = 0; i < 10; i++)
        {
            var expected = Origin + ParticleEffect.Spread(i, 10) * (2f * 0.1f);
            Assert.True(Vector3.Distance(expected, early[i].Position) < 1e-4f, $"particle {i} is off its path");
        }
        // At a speed of 2, half a second carries each particle 2 × 0.5 = 1 unit from the origin.
        Assert.All(late, p => Assert.Equal(1f, Vector3.Distance(Origin, p.Position), 1e-4f));
        Assert.True(late[0].Size < early[0].Size && late[0].Alpha < early[0].Alpha);
        Assert.All(early, p => Assert.InRange(p.Alpha, 0f, 1f));
        // The end of the lifetime is excluded: at an age of 0.6 s the particles are already gone.
        Assert.Empty(Live(effect, start + 0.6f));
    }

    /// <summary>
    /// At 60.05 s the bursts begun at 59.4, 59.7 and 60 s are 0.65, 0.35 and 0.05 s old, all under
    /// the 0.7 s lifetime, so 3 × 10 particles show again.
    /// </summary>
    [Fact]
    public void Loop_BurstsAgainEveryDuration_WhileEarlierBurstsLive()
    {
        var (effect, _, runtime) = Played(loop: true, lifetime: 0.7f, duration: 0.3f);
        using var _ = runtime;
        var start = effect.PlayedAt;

        // At 0.65 s the bursts of 0, 0.3 and 0.6 s are all still alive; at 0.75 s the first has gone.
        Assert.Equal(30, Live(effect, start + 0.65f).Length);
        Assert.Equal(20, Live(effect, start + 0.75f).Length);
        // Long after the start it keeps going.
        Assert.Equal(30, Live(effect, start + 60.05f).Length);
    }

    [Fact]
    public void Loop_WithLivesFarLongerThanItsPeriod_KeepsToTheCap()
    {
        var (effect, _, runtime) = Played(loop: true, lifetime: 5f, duration: 0.1f);
        using var _ = runtime;

        // After 3 s about 30 bursts have started and none has reached its 5 s lifetime, so without
        // the cap some 300 particles would be live.
        var live = Live(effect, effect.PlayedAt + 3f);

        Assert.Equal(10 * ParticleBurst.MaxOverlappingBursts, live.Length);
    }

    [Fact]
    public void NeverPlayed_OrPlayedLater_ShowsNothing()
    {
        using var runtime = new Runtime();
        var effect = runtime.CreateObject("Idle").AddComponent<ParticleEffect>();
        // With looping on, only the missing Play call can keep the effect from showing particles.
        effect.Loop = true;

        Assert.False(effect.IsPlaying);
        Assert.Empty(Live(effect, 1f));
        effect.Play();
        Assert.Empty(Live(effect, effect.PlayedAt - 0.1f));
    }
}
