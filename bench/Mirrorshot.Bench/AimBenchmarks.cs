using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>
/// The rifle's aim on the real game scene, aimed at a level whose path bounces off three mirrors, lights eleven
/// characters on the way and ends in a mine (its blast preview on), among walls, a crate and the play area's edge.
/// Each is measured against <see cref="AnalyticCaster"/> doing the same work over the same shapes in the same run:
/// the path model on the engine's queries, and the whole preview, at most 1.5 times the caster; nothing allocated.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class AimBenchmarks
{
    private const int LitAlongThePath = 11;
    private const string Still = "Aim";
    private const string Turning = "Aim, level turning";
    private const string Frame = "Frame";

    private BenchScene _scene = null!;
    private Sniper _sniper = null!;
    private Transform _yaw = null!;
    private Transform _laser = null!;
    private readonly ShotPath _path = new();
    private AnalyticCaster _caster = null!;
    private Runtime _empty = null!;
    private float _radius;
    private float _legLimit;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene(LevelJson());
        _sniper = LevelManager.Instance.sniper!;
        _yaw = _sniper.rotAroundTarget!;
        _laser = _sniper.laser.Transform;
        // Lowered to tilt 0 and square on, as a player lines the shot up.
        _yaw.LocalEulerAngles = Vector3.Zero;
        _yaw.Parent!.LocalEulerAngles = Vector3.Zero;
        _scene.Frames(2);
        var bullet = ObjectPooling.instance.Template(Sniper.BulletPool)!.GetComponent<Bullet>()!;
        _radius = bullet.radius;
        _legLimit = bullet.LifeDistance;

        _sniper.RaycastingReflection();
        var path = _sniper.Path;
        var lit = path.Contacts.Count(c => c.Kind == ShotContactKind.Character);
        var mine = _scene.Runtime.FindAll<ActivatableItem>().Single();
        if (path.Points.Count != 5 || lit != LitAlongThePath || path.Contacts[^1].Kind != ShotContactKind.Mine || !mine.radiusShow!.ActiveSelf)
            throw new InvalidOperationException(
                $"The benchmark path has {path.Points.Count} points and lights {lit} characters; it should bounce three times, light {LitAlongThePath} and end in the mine.");

        // The yardstick must find the very path the rifle shows, or the ratio compares different work.
        _caster = new AnalyticCaster(_scene.Runtime);
        _empty = new Runtime();
        Cast();
        if (!_caster.Points.SequenceEqual(path.Points, new NearComparer())
            || !_caster.Contacts.Select(c => c.Collider).SequenceEqual(path.Contacts.Select(c => c.Collider)))
            throw new InvalidOperationException("The analytic caster and the rifle disagree on the benchmark path.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Dispose();
        _empty?.Dispose();
    }

    /// <summary>The same path over the same shapes, by closed-form tests on a flat array.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Still)]
    public int AnalyticCast() => Cast();

    /// <summary>The path model alone on the engine's queries: the casts, the sweeps, the contacts.</summary>
    [Benchmark]
    [BenchmarkCategory(Still)]
    public int ShotPathCompute() => ComputePath();

    /// <summary>The rifle's whole preview: the path, the line, the marker, the highlights and the blast preview.</summary>
    [Benchmark]
    [BenchmarkCategory(Still)]
    public int Reflect() => Preview();

    /// <summary>The yardstick when the level turns: every shape's pose read again, then the path.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Turning)]
    public int AnalyticTurnThenCast()
    {
        Turn();
        _caster.Refresh();
        return Cast();
    }

    /// <summary>As when aiming: the level turns a little, then the path model runs on colliders that follow it.</summary>
    [Benchmark]
    [BenchmarkCategory(Turning)]
    public int TurnThenShotPath()
    {
        Turn();
        return ComputePath();
    }

    /// <summary>The level turns a little, then the whole preview.</summary>
    [Benchmark]
    [BenchmarkCategory(Turning)]
    public int TurnThenReflect()
    {
        Turn();
        return Preview();
    }

    /// <summary>A frame of a runtime with nothing in it.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Frame)]
    public void EmptyFrame() => _empty.Frame(HeadlessHost.FrameSeconds);

    /// <summary>A whole frame while aiming: the preview, the highlights' scale, and their clearing at the frame's end.</summary>
    [Benchmark]
    [BenchmarkCategory(Frame)]
    public void AimedFrame() => _scene.Frames(1);

    private void Turn()
    {
        _angle = 0.001f - _angle;
        _yaw.LocalRotation = Maths.Euler(0, _angle, 0);
    }

    private int Cast()
    {
        _caster.Compute(_laser.Position, _laser.Forward, _sniper.reflections, _sniper.maxLength, _radius, _legLimit);
        return _caster.Points.Count + _caster.Contacts.Count;
    }

    private int ComputePath()
    {
        _path.Compute(_scene.Runtime.Physics, _laser.Position, _laser.Forward, _sniper.reflections, _sniper.maxLength, _radius, _legLimit);
        return _path.Points.Count + _path.Contacts.Count;
    }

    private int Preview()
    {
        _sniper.RaycastingReflection();
        return _sniper.lineRenderer.PositionCount;
    }

    // Under the turning pivots as every shipped level: the aim enters along x = 0 (yaw-local y 1.22), bounces
    // off three mirrors, crosses eleven characters on its last three legs and ends in a mine whose blast
    // reaches some of them. Two walls and a crate stand off the path, a twelfth character beside it.
    private static string LevelJson()
    {
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        var people = new List<string>();
        void Person(string kind, float x, float z) =>
            people.Add($$"""{ "template": "Characters/{{kind}}", "name": "{{kind}} {{people.Count + 1}}", "position": [{{F(x)}}, 0, {{F(z)}}], "rotation": [0, 90, 0] }""");
        foreach (var x in (ReadOnlySpan<float>)[1.6f, 2.8f, 4.0f])
            Person("Bad", x, -5f);
        foreach (var z in (ReadOnlySpan<float>)[-3.3f, -1.9f, -0.5f, 0.9f])
            Person(z < 0f ? "Bad" : "Good", 5f, z);
        foreach (var x in (ReadOnlySpan<float>)[3.3f, 1.9f, 0.5f, -0.9f])
            Person("Bad", x, 4f);
        Person("Good", -3f, -2f);
        return $$"""
            {
              "name": "Level-1",
              "components": [ { "type": "LevelSpecificProperties", "numOfBullets": 3,
                "rotAround": { "ref": "Pitch/Yaw" }, "peopleParent": { "ref": "Pitch/Yaw/People" } } ],
              "children": [
                { "name": "Pitch", "children": [ { "name": "Yaw", "children": [
                  { "name": "Ground", "layer": "ground", "position": [0, -0.25, 0], "scale": [12, 0.5, 12],
                    "components": [ { "type": "BoxCollider" }, { "type": "PrimitiveRenderer", "Shape": "Box", "Material": "ground" } ] },
                  { "template": "Props/Mirror", "name": "Mirror 1", "position": [0, 1, -5], "rotation": [0, -45, 0] },
                  { "template": "Props/Mirror", "name": "Mirror 2", "position": [5, 1, -5], "rotation": [0, -45, 0] },
                  { "template": "Props/Mirror", "name": "Mirror 3", "position": [5, 1, 4], "rotation": [0, 45, 0] },
                  { "template": "Props/Wall", "name": "Wall 1", "position": [-3, 1, 1], "rotation": [0, 30, 0] },
                  { "template": "Props/Wall", "name": "Wall 2", "position": [2.5, 1, -1], "rotation": [0, 90, 0] },
                  { "template": "Props/Crate", "name": "Crate 1", "position": [-4.5, 0.5, -4], "rotation": [0, 20, 0] },
                  { "template": "Props/Mine", "name": "Mine 1", "position": [-3.5, 0, 4] },
                  { "name": "People", "children": [ {{string.Join(", ", people)}} ] },
                ] } ] },
                { "template": "Props/Boundary" },
              ],
            }
            """;
    }
}
