using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>
/// The rifle's preview on the real game scene, aimed at a level whose path bounces off three mirrors, lights
/// eleven characters on the way and ends in a mine (its blast preview on), among walls, a crate and the play
/// area's edge. Budget: 20 µs and nothing allocated per preview.
/// </summary>
[MemoryDiagnoser]
public class AimBenchmarks
{
    private const int LitAlongThePath = 11;

    private BenchScene _scene = null!;
    private Sniper _sniper = null!;
    private Transform _yaw = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene(LevelJson());
        _sniper = LevelManager.Instance.sniper!;
        _yaw = _sniper.rotAroundTarget!;
        // Lowered to tilt 0 and square on, as a player lines the shot up.
        _yaw.LocalEulerAngles = Vector3.Zero;
        _yaw.Parent!.LocalEulerAngles = Vector3.Zero;
        _scene.Frames(2);

        _sniper.RaycastingReflection();
        var path = _sniper.Path;
        var lit = path.Contacts.Count(c => c.Kind == ShotContactKind.Character);
        var mine = _scene.Runtime.FindAll<ActivatableItem>().Single();
        if (path.Points.Count != 5 || lit != LitAlongThePath || path.Contacts[^1].Kind != ShotContactKind.Mine || !mine.radiusShow!.ActiveSelf)
            throw new InvalidOperationException(
                $"The benchmark path has {path.Points.Count} points and lights {lit} characters; it should bounce three times, light {LitAlongThePath} and end in the mine.");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public int Reflect() => ComputePath();

    /// <summary>As when aiming: the level turns a little, then the path is recomputed.</summary>
    [Benchmark]
    public int TurnThenReflect()
    {
        _angle = 0.001f - _angle;
        _yaw.LocalRotation = Maths.Euler(0, _angle, 0);
        return ComputePath();
    }

    /// <summary>A whole frame while aiming: the preview, the highlights' scale, and their clearing at the frame's end.</summary>
    [Benchmark]
    public void AimedFrame() => _scene.Frames(1);

    private int ComputePath()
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
