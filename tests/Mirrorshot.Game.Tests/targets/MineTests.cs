/*
 * Checks a mine's blast in a live scene: whom it kills and throws, what sets it off, what its
 * preview lights, how its light pulses and how it shakes the view. A test places mines and figures
 * through the shared scene fixture, steps a frame so they take part in the world, then detonates a
 * mine and reads the outcome from the figures, the level and the runtime. Figures the level
 * already holds stand in range of some mines, so positions are chosen with them in mind.
 */
using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// One collection keeps these tests from running in parallel with others in it, which matters
/// because the level manager, game state and settings are reached through statics.
/// </summary>
[Collection("Game scenes")]
public sealed class MineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case inherits
    /// another's dead figures or spent mines.
    /// </summary>
    private readonly TargetsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Limp takes both halves: the figure's own collider is off and no ragdoll body is still
    /// kinematic. One body left kinematic makes this false.
    /// </summary>
    private static bool IsLimp(People p) =>
        !p.GetComponent<Collider>()!.Enabled && p.GetComponent<AnimationToRagdoll>()!.rigidbodies.All(b => !b.IsKinematic);

    [Fact]
    public void ABlast_KillsTheGoodAndTheBadInRange_FailsTheLevel_AndSparesTheRest()
    {
        // Level 1's own figures: the red one at (-2, 0, 4) and the blue one at (3, 0, 2.5), both 2.6 from here.
        var mine = _scene.Mine(new Vector3(0.5f, 0, 3.25f));
        // About 8.5 units from the mine, more than twice the radius of 4 asserted below.
        var far = _scene.Character<GoodPeople>(new Vector3(-4, 0, -4));
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        _scene.Step();
        Assert.Equal(4f, mine.radius);

        var bullet = _scene.Detonate(mine);

        Assert.False(bullet.ActiveSelf);
        Assert.False(mine.GameObject.ActiveSelf);
        var explosion = _scene.Runtime.RootObjects.Single(o => o.Name == "Explosion");
        Assert.Equal(mine.Transform.Position, explosion.Transform.Position);
        Assert.True(explosion.GetComponent<ParticleEffect>()!.IsPlaying);

        Assert.True(IsLimp(_scene.Bad1) && _scene.Bad1.IsDead);
        Assert.True(IsLimp(_scene.Good1) && _scene.Good1.IsDead);
        // The only red figure is dead, yet the level must fail, because the blue one died in the
        // same blast.
        Assert.Empty(_scene.Level.BadPeoples);
        Assert.True(_scene.Level.gameFailed);
        Assert.Equal(GameStates.LEVEL_FAIL, GameStateManager.Instance.GetCurrentGameState());

        Assert.False(IsLimp(far) || far.IsDead);
        Assert.True(far.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void ABlast_ThrowsEveryoneAwayFromTheMine_InDepthAsWellAsSideways()
    {
        var mine = _scene.Mine(new Vector3(0, 0, -2));
        // Two units from the mine along +z, -z, +x and -x, so a push that ignored depth would fail
        // for the first two.
        var around = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -4), new Vector3(2, 0, -2), new Vector3(-2, 0, -2) }
            .Select(p => _scene.Character<BadPeople>(p))
            .ToList();
        _scene.Step();

        _scene.Detonate(mine);

        var q = mine.Transform.Position;
        foreach (var p in around)
        {
            var hips = p.GetComponent<AnimationToRagdoll>()!.rbBody!;
            var away = p.Transform.Position - q;
            var flat = new Vector2(away.X, away.Z);
            var v = hips.Velocity;
            Assert.True(v.Y > 1f, $"{p.Name} was not thrown up: {v}");
            // Height is left out of both directions. A dot product above 0.9 allows about 25
            // degrees of drift from straight away.
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z)), Vector2.Normalize(flat)) > 0.9f,
                $"{p.Name} at {away} from the mine flies {v}");
        }
    }

    [Fact]
    public void ACharacterIsKilledOnce_ThoughTwoBlastsReachIt()
    {
        var ends = 0;
        void OnEnd() => ends++;
        // The event is static and would keep the handler after this test, so the finally block
        // removes it even when an assertion fails.
        LevelManager.OnLevelEnd += OnEnd;
        try
        {
            // Both mines are 1.5 from the red figure and about 2.1 from each other, so each lies
            // within the other's radius.
            var first = _scene.Mine(new Vector3(-2, 0, 2.5f));
            var second = _scene.Mine(new Vector3(-0.5f, 0, 4));
            _scene.Step();

            _scene.Detonate(first);
            Assert.True(second.GameObject.ActiveSelf, "a blast set off the other mine");
            _scene.Detonate(second);

            Assert.True(_scene.Bad1.IsDead);
            Assert.Equal(1, ends);
        }
        finally
        {
            LevelManager.OnLevelEnd -= OnEnd;
        }
    }

    [Fact]
    public void OnlyTheBullet_SetsAMineOff()
    {
        var mine = _scene.Mine(new Vector3(0, 0, -2));
        var walker = _scene.Character<BadPeople>(new Vector3(-2, 0, -2), yaw: 90f, setup: p =>
        {
            p.animState = People.AnimState.walk;
            p.walkLimit = 4f;
        });
        // The crate's trigger overlaps the mine for the whole run, so contact alone must not be
        // enough to set it off.
        var crate = _scene.Runtime.CreateObject("Thrown crate");
        crate.AddComponent<BoxCollider>().IsTrigger = true;
        crate.Transform.Position = mine.Transform.Position;

        // The walker crosses the mine on its way.
        _scene.StepSeconds(3f);

        Assert.True(mine.GameObject.ActiveSelf);
        Assert.False(walker.IsDead);
    }

    /// <summary>
    /// Sorting the names lets the lit and dead lists be compared whatever order the figures come
    /// in.
    /// </summary>
    private static string[] Lit(IEnumerable<People> figures) => [.. figures.Where(p => p.isSelected).Select(p => p.Name).Order()];

    private static string[] Dead(IEnumerable<People> figures) => [.. figures.Where(p => p.IsDead).Select(p => p.Name).Order()];

    [Fact]
    public void ThePreview_ShowsTheBlastRadius_AndLightsExactlyWhomTheBlastKills()
    {
        // Level 1's own figures stand 9.5 and 11 from here: a preview reaching further than the blast would light them.
        var mine = _scene.Mine(new Vector3(-5, 0, -5));
        // Distances from the mine are 2, 4.2, 4.7 and 8. At 4.2 the figure's centre is outside the
        // radius of 4 but its body reaches in, so it counts.
        var figures = new (string Name, Vector3 At)[]
        {
            ("close", new(-3, 0, -5)),
            ("at the edge, body inside", new(-5, 0, -0.8f)),
            ("just beyond", new(-0.3f, 0, -5)),
            ("far", new(-5, 0, 3)),
        }.Select(f =>
        {
            var p = _scene.Character<BadPeople>(f.At);
            p.GameObject.Name = f.Name;
            return (People)p;
        }).Append(_scene.Bad1).Append(_scene.Good1).ToList();
        _scene.Step();
        var indicator = mine.radiusShow!;
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(new Vector3(mine.radius), indicator.Transform.LocalScale);

        mine.ShowExplosionRadius(true);
        Assert.True(indicator.ActiveSelf);
        // Read before the next step, since the highlight lasts only for the frame that asked for
        // it.
        var lit = Lit(figures);
        Assert.Equal(["at the edge, body inside", "close"], lit);
        _scene.Step();
        Assert.Empty(Lit(figures));
        mine.ShowExplosionRadius(false);
        Assert.False(indicator.ActiveSelf);

        _scene.Detonate(mine);
        Assert.Equal(lit, Dead(figures));
    }

    [Fact]
    public void InACrowdBeyondTheBlastsReach_ThePreviewLightsTheSameTwentyTheBlastTakes()
    {
        var mine = _scene.Mine(new Vector3(-4, 0, -4));
        // A 5 by 5 grid one unit apart, centred on the mine; index 12 would stand on the mine
        // itself and is skipped. The corners are about 2.8 away, so all 24 are in range.
        var crowd = Enumerable.Range(0, 25).Where(i => i != 12)
            .Select(i => (People)_scene.Character<BadPeople>(new Vector3(-6 + i % 5, 0, -6 + i / 5)))
            .ToList();
        _scene.Step();

        mine.ShowExplosionRadius(true);
        var lit = Lit(crowd);
        _scene.Step();
        mine.ShowExplosionRadius(false);
        _scene.Detonate(mine);

        // Only 20 of the 24 are taken, so preview and blast must also agree on which four to leave
        // out.
        Assert.Equal(20, lit.Length);
        Assert.Equal(lit, Dead(crowd));
    }

    [Fact]
    public void TheMinesLight_PulsesSlowly_FromFullToDimAndBack_AndOnlyItsOwn()
    {
        var mine = _scene.Mine(new Vector3(0, 0, -2));
        var other = _scene.Mine(new Vector3(3, 0, -2));
        _scene.Step();
        var light = mine.Transform.Find("Light")!.GameObject;
        var pulse = light.GetComponent<EmissionPulse>()!;
        var look = light.GetComponent<PrimitiveRenderer>()!;
        // Separate materials keep one mine's pulse from changing the other's glow.
        Assert.NotSame(look.Material, other.Transform.Find("Light")!.GameObject.GetComponent<PrimitiveRenderer>()!.Material);

        // A whole period, frame by frame: full at its start and end, dimmest half-way, never dark.
        var reds = new List<float>();
        // The inclusive bound samples both ends of the period at 60 frames a second: a period of 2
        // s would give 121 samples with the middle at index 60.
        for (var frame = 0; frame <= (int)MathF.Round(pulse.Period * 60f); frame++)
        {
            reds.Add(look.Material!.Emission.R);
            _scene.Step();
        }
        var full = reds.Max();
        Assert.True(full > 0.5f, $"the light glows at most {full}");
        Assert.InRange(reds.Min() / full, pulse.Low - 0.01f, pulse.Low + 0.01f);
        Assert.InRange(reds.IndexOf(reds.Min()), reds.Count / 2 - 2, reds.Count / 2 + 2);
        Assert.InRange(reds[^1] / full, 0.98f, 1f);
        // Slow: no frame-to-frame jump of more than a tenth of its swing.
        Assert.All(reds.Zip(reds.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.1f * full));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABlast_ShakesTheView_OnlyWithVibrationOn_AndTheShakeDiesAway(bool vibration)
    {
        GlobalVariables.GameData.Settings.Vibration = vibration;
        try
        {
            var mine = _scene.Mine(new Vector3(0, 0, -2));
            _scene.Step();
            var shake = _scene.Runtime.Vibration;

            _scene.Detonate(mine);

            Assert.Equal(vibration, shake.IsShaking);
            var sizes = new List<float>();
            // The first sample is taken before any step, so it holds the shake as the blast left
            // it.
            for (var frame = 0; frame < 40; frame++)
            {
                sizes.Add(shake.ShakeOffset.Length());
                _scene.Step();
            }
            if (!vibration)
            {
                Assert.All(sizes, s => Assert.Equal(0f, s));
                return;
            }
            // Strong at first (well past a hit's pulse), weaker later, and nothing once it is over.
            Assert.True(sizes.Take(5).Max() > shake.PulseAmplitude * 2f, $"the shake starts at {sizes.Take(5).Max()}");
            // Compares the peak of frames 15 to 24 with that of frames 0 to 4, as single samples
            // of a shake can dip near zero.
            Assert.True(sizes.Skip(15).Take(10).Max() < sizes.Take(5).Max());
            Assert.False(shake.IsShaking);
            Assert.Equal(Vector3.Zero, shake.ShakeOffset);
        }
        finally
        {
            // The setting is global, so it is put back for later tests, also after the early
            // return above.
            GlobalVariables.GameData.Settings.Vibration = true;
        }
    }
}
