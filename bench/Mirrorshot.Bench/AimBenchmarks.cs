using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mirrorshot.Engine;
using Mirrorshot.Game;

namespace Mirrorshot.Bench;

/// <summary>The rifle's path: five passes bouncing between mirrors among 40 colliders, as every aiming frame computes it.</summary>
[MemoryDiagnoser]
public class AimBenchmarks
{
    private Runtime _runtime = null!;
    private Sniper _sniper = null!;
    private Transform _yaw = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var rifle = _runtime.CreateObject("Rifle");
        var laser = _runtime.CreateObject("Laser", rifle.Transform);
        laser.AddComponent<LineRenderer>();
        _sniper = rifle.AddComponent<Sniper>();
        _sniper.Enabled = false;
        _sniper.laser = laser;
        _sniper.hitTargetUi = _runtime.CreateObject("Marker");
        _sniper.reflections = 5;
        _sniper.maxLength = 200f;

        // Two facing rows of mirrors, tilted so the path zig-zags between them, plus walls and characters around.
        _yaw = _runtime.CreateObject("Yaw").Transform;
        for (var i = 0; i < 10; i++)
        {
            Mirror(new Vector3(-3, 0, 5 + 4 * i), 45 + 90);
            Mirror(new Vector3(3, 0, 7 + 4 * i), -45 - 90);
        }
        for (var i = 0; i < 10; i++)
        {
            var wall = _runtime.CreateObject("wall " + i, _yaw);
            wall.Transform.Position = new Vector3(8 + i, 0, 20 + i);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.4f);
            var person = _runtime.CreateObject("person " + i, _yaw);
            person.Layer = GameConstants.PeopleLayer;
            person.Transform.Position = new Vector3(-8 - i, 0, 10 + 2 * i);
            person.AddComponent<CapsuleCollider>();
            person.AddComponent<BadPeople>();
        }
        _runtime.Frame(1f / 60f);
        _sniper.RaycastingReflection();
        if (_sniper.lineRenderer.PositionCount != 6)
            throw new InvalidOperationException($"The benchmark path has {_sniper.lineRenderer.PositionCount} points, not 6.");
    }

    private void Mirror(Vector3 position, float yaw)
    {
        var go = _runtime.CreateObject("mirror", _yaw);
        go.Tag = GameConstants.MirrorTag;
        go.Layer = GameConstants.WallLayer;
        go.Transform.Position = position;
        go.Transform.Rotation = Maths.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int Reflect() => ComputePath();

    /// <summary>As when aiming: the level turns a little, then the path is recomputed.</summary>
    [Benchmark]
    public int TurnThenReflect()
    {
        _angle = -_angle + 0.001f;
        _yaw.LocalRotation = Maths.Euler(0, _angle, 0);
        return ComputePath();
    }

    private int ComputePath()
    {
        _sniper.RaycastingReflection();
        return _sniper.lineRenderer.PositionCount;
    }
}
