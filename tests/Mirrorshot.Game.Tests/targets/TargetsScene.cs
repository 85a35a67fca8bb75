using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The real game scene with the first level loaded, lowered flat as a player aims it, and the rifle's aim
/// switched off, so each case places its own characters and mines on the level and nothing else highlights them.
/// </summary>
public sealed class TargetsScene : IDisposable
{
    private readonly GameHarness _game = new();

    public TargetsScene()
    {
        _game.Step();
        Level.sniper!.Enabled = false;
        var pitch = Level.LevelInstance!.Transform.GetChild(0);
        pitch.LocalEulerAngles = Vector3.Zero;
        pitch.LocalPosition = new Vector3(0, -1f, 0);
        var properties = Level.LevelInstance!.GetComponent<LevelSpecificProperties>()!;
        People = properties.peopleParent!;
        Yaw = properties.rotAround!;
    }

    public Runtime Runtime => _game.Runtime;
    public LevelManager Level => LevelManager.Instance;
    public Transform People { get; }
    public Transform Yaw { get; }

    /// <summary>The first level's own red and blue figures.</summary>
    public BadPeople Bad1 => (BadPeople)People.Find("Bad 1")!.GameObject.GetComponent<People>()!;
    public GoodPeople Good1 => (GoodPeople)People.Find("Good 1")!.GameObject.GetComponent<People>()!;

    public void Step(int frames = 1) => _game.Step(frames);

    public void StepSeconds(float seconds) => _game.Step((int)MathF.Round(seconds * 60f));

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => _game.Host.StepUntil(condition, maxFrames);

    /// <summary>A character from its template, standing at <paramref name="local"/> on the level, facing <paramref name="yaw"/> degrees.</summary>
    public T Character<T>(Vector3 local, float yaw = 0f, Action<T>? setup = null) where T : People
    {
        var template = typeof(T) == typeof(GoodPeople) ? "Characters/Good" : "Characters/Bad";
        var go = Runtime.Spawn(Runtime.Resources.Load(template)!, People);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = Maths.Euler(0, yaw, 0);
        var people = go.GetComponent<T>()!;
        setup?.Invoke(people);
        return people;
    }

    public ActivatableItem Mine(Vector3 local)
    {
        var go = Runtime.Spawn(Runtime.Resources.Load("Props/Mine")!, Yaw);
        go.Transform.LocalPosition = local;
        return go.GetComponent<ActivatableItem>()!;
    }

    /// <summary>Sets a mine off the way a flying bullet does: a bullet from the rifle's pool reaching it.</summary>
    public GameObject Detonate(ActivatableItem mine)
    {
        // A few physics steps first: characters just placed still carry the speed of that jump in their bodies.
        Step(3);
        var bullet = ObjectPooling.instance.GetPooledObject("bullet")!;
        mine.OnBulletContact(bullet);
        Step(3);
        return bullet;
    }

    public void Dispose() => _game.Dispose();
}
