using System.Numerics;
using Mirrorshot.Engine;
using static Vantor.GameStatesFactory.GameStateFactory;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class MineTests : IDisposable
{
    private readonly TargetsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static bool IsLimp(People p) =>
        !p.GetComponent<Collider>()!.Enabled && p.GetComponent<AnimationToRagdoll>()!.rigidbodies.All(b => !b.IsKinematic);

    [Fact]
    public void ABlast_KillsTheGoodAndTheBadInRange_FailsTheLevel_AndSparesTheRest()
    {
        // Level 1's own figures: the red one at (-2, 0, 4) and the blue one at (3, 0, 2.5), both 2.6 from here.
        var mine = _scene.Mine(new Vector3(0.5f, 0, 3.25f));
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
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z)), Vector2.Normalize(flat)) > 0.9f,
                $"{p.Name} at {away} from the mine flies {v}");
        }
    }

    [Fact]
    public void ACharacterIsKilledOnce_ThoughTwoBlastsReachIt()
    {
        var ends = 0;
        void OnEnd() => ends++;
        LevelManager.OnLevelEnd += OnEnd;
        try
        {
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
        var crate = _scene.Runtime.CreateObject("Thrown crate");
        crate.AddComponent<BoxCollider>().IsTrigger = true;
        crate.Transform.Position = mine.Transform.Position;

        // The walker crosses the mine on its way.
        _scene.StepSeconds(3f);

        Assert.True(mine.GameObject.ActiveSelf);
        Assert.False(walker.IsDead);
    }

    [Fact]
    public void ThePreview_ShowsTheBlastRadius_AndHighlightsWhoeverIsWithinTen()
    {
        var mine = _scene.Mine(new Vector3(-5, 0, -5));
        var near = _scene.Character<GoodPeople>(new Vector3(-5, 0, 3));
        var beyond = _scene.Character<BadPeople>(new Vector3(5.5f, 0, -5));
        _scene.Step();
        var indicator = mine.radiusShow!;
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(new Vector3(mine.radius), indicator.Transform.LocalScale);

        mine.ShowExplosionRadius(true);
        Assert.True(indicator.ActiveSelf);
        Assert.True(near.isSelected);
        Assert.False(beyond.isSelected);
        Assert.Same(near.select, near.smr!.Material);
        _scene.Step();
        Assert.False(near.isSelected);

        mine.ShowExplosionRadius(false);
        Assert.False(indicator.ActiveSelf);
    }
}
