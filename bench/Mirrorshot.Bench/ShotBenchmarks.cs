using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>
/// One frame of the real game scene while a bullet flies: a level of 12 characters (4 of them switched to
/// ragdoll), four mirrors and the play area's edge, the bullet bouncing between the mirrors with its
/// chase camera following. Each iteration starts a fresh flight and measures its first 100 frames, in
/// which it bounces off three mirrors, well before the end of its path. Budget: 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class ShotBenchmarks
{
    private const int FramesPerFlight = 100;

    private BenchScene _scene = null!;
    private Runtime _runtime = null!;
    private Sniper _sniper = null!;
    private readonly List<Vector3> _path = [];

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene(LevelJson());
        _runtime = _scene.Runtime;

        var level = LevelManager.Instance;
        _sniper = level.sniper!;
        var people = level.BadPeoples.Cast<People>().Concat(level.GoodPeoples).ToList();
        if (people.Count != 12)
            throw new InvalidOperationException($"The benchmark level has {people.Count} characters, not 12.");
        foreach (var character in people.Take(4))
            character.GetComponent<AnimationToRagdoll>()?.MakeRagdoll(true);

        // The aim's path as the rifle shows it.
        _path.AddRange(_sniper.lineRenderer.Positions.ToArray());
        if (_path.Count != 5 || _path[1] == _path[2])
            throw new InvalidOperationException($"The benchmark path should bounce off four mirrors; it holds {_path.Count} points.");

        Launch();
        var bullet = Flying();
        _scene.Frames(FramesPerFlight);
        if (!bullet.IsFlying || bullet.PathIndex != 4 || !bullet.CameraFollows || !_sniper.ControlDisable)
            throw new InvalidOperationException("The benchmark bullet did not fly, bounce off three mirrors and stay followed for a whole iteration.");
    }

    /// <summary>Ends the last flight, lets the rifle reload as after any shot, and launches the next.</summary>
    [IterationSetup]
    public void NewFlight()
    {
        Flying().GameObject.SetActive(false);
        for (var i = 0; i < 120 && _sniper.ControlDisable; i++)
            _runtime.Frame(HeadlessHost.FrameSeconds);
        Launch();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerFlight, 1)]
    public void FrameDuringAShot() => _runtime.Frame(HeadlessHost.FrameSeconds);

    // As the rifle's firing routine does: the path handed to a pooled bullet, the aim hidden and frozen.
    private void Launch()
    {
        var bullet = ObjectPooling.instance.GetPooledObject(Sniper.BulletPool)!;
        bullet.Transform.Position = _sniper.shootPoint!.Position;
        bullet.GetComponent<Bullet>()!.SetMovementPos(_path);
        _sniper.laser.SetActive(false);
        _sniper.ControlDisable = true;
    }

    private Bullet Flying() => ObjectPooling.instance.Pools[0].pooledObjects![0].GetComponent<Bullet>()!;

    // The rifle's straight aim runs along x = 0 (world z from 0); the level's root stands at z 9. The path
    // zig-zags off four mirrors, clear of the characters, who stand in two rows behind the last leg.
    private static string LevelJson()
    {
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        var people = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var kind = i % 3 == 2 ? "Good" : "Bad";
            var x = -5f + 2f * (i % 6);
            var z = i < 6 ? 4.5f : 5.5f;
            people.Add($$"""{ "template": "Characters/{{kind}}", "name": "{{kind}} {{i}}", "position": [{{F(x)}}, 0, {{F(z)}}], "rotation": [0, 180, 0] }""");
        }
        return $$"""
            {
              "name": "Level-1",
              "components": [ { "type": "LevelSpecificProperties", "numOfBullets": 3,
                "rotAround": { "ref": "Pitch/Yaw" }, "peopleParent": { "ref": "People" } } ],
              "children": [
                { "name": "Pitch", "children": [ { "name": "Yaw" } ] },
                { "name": "People", "children": [ {{string.Join(", ", people)}} ] },
                { "name": "Ground", "layer": "ground", "position": [0, -0.25, 0], "scale": [12, 0.5, 12],
                  "components": [ { "type": "BoxCollider" }, { "type": "PrimitiveRenderer", "Shape": "Box", "Material": "ground" } ] },
                { "template": "Props/Mirror", "name": "Mirror 1", "position": [0, 1, -3], "rotation": [0, -45, 0] },
                { "template": "Props/Mirror", "name": "Mirror 2", "position": [3, 1, -3], "rotation": [0, -45, 0] },
                { "template": "Props/Mirror", "name": "Mirror 3", "position": [3, 1, 3], "rotation": [0, 45, 0] },
                { "template": "Props/Mirror", "name": "Mirror 4", "position": [-3, 1, 3], "rotation": [0, -45, 0] },
                { "template": "Props/Boundary" },
              ],
            }
            """;
    }
}
